using System.Collections.Generic;
using System.Numerics;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The one loop that cuts meshes into GPU chunks for the mesh cache and the merged scenery: a grid of
/// 67,600 vertices (past what 16-bit indices reach) must come out as whole chunks that together hold
/// every triangle once, with nothing but the triangle whose index runs past the vertices left out.
/// </summary>
public sealed class MeshChunkerTests
{
    private const int Side = 260;

    private sealed class Recorder : IMeshChunkSink
    {
        public readonly List<(float[] positions, ushort[] indices)> chunks = new();

        public void ChunkFull(MeshWriter writer) => chunks.Add((writer.positionData.ToArray(), writer.indexData.ToArray()));
    }

    private static Mesh Grid()
    {
        var vertices = new Vector3[Side * Side];
        for (int z = 0; z < Side; z++)
        {
            for (int x = 0; x < Side; x++)
            {
                vertices[(z * Side) + x] = new Vector3(x, (x * 7 + z * 3) % 5, z);
            }
        }

        var triangles = new List<int>();
        for (int z = 0; z + 1 < Side; z++)
        {
            for (int x = 0; x + 1 < Side; x++)
            {
                int i = (z * Side) + x;
                triangles.AddRange(new[] { i, i + Side, i + 1, i + 1, i + Side, i + Side + 1 });
            }
        }

        // A triangle that points past the vertices: dropped, not drawn from stray memory.
        triangles.AddRange(new[] { 0, 1, Side * Side });
        var mesh = new Mesh("grid") { vertices = vertices };
        mesh.triangles = triangles.ToArray();
        return mesh;
    }

    [Theory]
    [InlineData(MeshWriter.MaxVertices, false)]
    [InlineData(StaticBatches.ChunkVertexLimit, true)]
    public void AMeshPastTheSixteenBitLimitIsCutIntoWholeChunksThatHoldEveryTriangleOnce(int limit, bool placed)
    {
        Mesh mesh = Grid();
        Matrix4x4 world = Matrix4x4.CreateTranslation(100f, 0f, -50f);
        var chunker = new MeshChunker();
        var recorder = new Recorder();
        if (placed)
        {
            chunker.AppendPlaced(MeshChunker.Place(mesh, world), mesh.triangles, mirrored: false, limit, recorder);
        }
        else
        {
            chunker.Append(mesh, mesh.triangles, limit, recorder);
        }

        recorder.ChunkFull(chunker.writer);
        Assert.True(recorder.chunks.Count >= (Side * Side / limit) + 1, $"{recorder.chunks.Count} chunks for {Side * Side} vertices at {limit} a chunk");

        // Every source triangle (its corners' positions, where the placement puts them), wound as the writer stores it.
        var expected = new HashSet<(Vector3, Vector3, Vector3)>();
        int[] tris = mesh.triangles;
        Vector3[] v = mesh.vertices;
        for (int t = 0; t + 2 < tris.Length - 3; t += 3)
        {
            Vector3 a = Vector3.Transform(v[tris[t]], placed ? world : Matrix4x4.Identity);
            Vector3 b = Vector3.Transform(v[tris[t + 1]], placed ? world : Matrix4x4.Identity);
            Vector3 c = Vector3.Transform(v[tris[t + 2]], placed ? world : Matrix4x4.Identity);
            Assert.True(expected.Add((a, c, b)));
        }

        var found = new HashSet<(Vector3, Vector3, Vector3)>();
        foreach ((float[] positions, ushort[] indices) in recorder.chunks)
        {
            int vertexCount = positions.Length / 3;
            Assert.InRange(vertexCount, 3, limit);
            var seen = new HashSet<Vector3>();
            for (int i = 0; i < vertexCount; i++)
            {
                Assert.True(seen.Add(At(positions, i)), "a vertex was written twice into one chunk");
            }

            for (int k = 0; k < indices.Length; k += 3)
            {
                Assert.True(indices[k] < vertexCount && indices[k + 1] < vertexCount && indices[k + 2] < vertexCount);
                Assert.True(found.Add((At(positions, indices[k]), At(positions, indices[k + 1]), At(positions, indices[k + 2]))), "a triangle came out twice");
            }
        }

        Assert.Equal(expected.Count, found.Count);
        Assert.True(expected.SetEquals(found), "the chunks do not hold the mesh's triangles");
    }

    private static Vector3 At(float[] positions, int i) => new(positions[i * 3], positions[(i * 3) + 1], positions[(i * 3) + 2]);
}
