using System.Numerics;

namespace Hornfire.Desktop.Rendering;

/// <summary>Instance matrices of one mesh in one draw mode, gathered each frame; the buffer only grows.</summary>
internal sealed class InstanceBatch
{
    public Matrix4x4[] Items = new Matrix4x4[16];
    public int Count;

    public void Add(in Matrix4x4 m)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = m;
    }
}
