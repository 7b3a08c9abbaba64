using System.Numerics;

namespace Hornfire.Desktop.Rendering;

/// <summary>Instance matrices of one mesh in one draw mode, gathered each frame; the buffers only grow.</summary>
internal sealed class InstanceBatch
{
    public Matrix4x4[] Items = new Matrix4x4[16];

    /// <summary>Sort keys, ascending in drawing order: the squared distance from the camera for opaque drawing, its negation for blended.</summary>
    public float[] Keys = new float[16];

    public int Count;

    public void Add(in Matrix4x4 m, float key)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
            Array.Resize(ref Keys, Keys.Length * 2);
        }

        Keys[Count] = key;
        Items[Count++] = m;
    }

    /// <summary>Makes room for <paramref name="capacity"/> instances.</summary>
    public void Reserve(int capacity)
    {
        if (Items.Length >= capacity) return;
        Array.Resize(ref Items, capacity);
        Array.Resize(ref Keys, capacity);
    }

    public void SortByKey() => Array.Sort(Keys, Items, 0, Count);
}
