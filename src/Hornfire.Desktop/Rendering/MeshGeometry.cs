using System.Numerics;

namespace Hornfire.Desktop.Rendering;

/// <summary>Positions, normals and triangle indices in world units and world axes.</summary>
internal sealed record MeshGeometry(Vector3[] Positions, Vector3[] Normals, int[] Triangles);
