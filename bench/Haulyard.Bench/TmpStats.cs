/*
 * Steps a level in a headless host and prints to standard error what its scenery costs to draw. A
 * first pass over the live renderers totals the static geometry per material; a second flattens
 * the static triangles into one world-space list. That list is then tested against the frustums of
 * the main camera and the minimap's camera, first triangle by triangle, then grouped into square
 * ground cells of four sizes, so the printed counts show how much extra geometry each coarser
 * grouping would let through culling.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Engine;
using Haulyard.Packages.MiniMap;

namespace Haulyard.Bench;

internal sealed class TmpStats : IBenchmark
{
    public string name => "tmpstats";

    public void Run()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        LevelView.Prepare(host.engine.settings);
        LevelView.Enter(() => host.Step());
        RenderWorld w = host.engine.renderWorld;
        var perMat = new Dictionary<Material, (int verts, int tris, int up, int statics)>();
        // A material without a texture adds null, and the set counts that as one entry in the
        // printed total.
        var textures = new HashSet<Texture2D?>();
        Vector3 min = new(1e9f), max = new(-1e9f);
        int st = 0, dy = 0; long dv = 0;
        foreach (MeshRenderer r in w.liveRenderers)
        {
            Mesh? mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null) continue;
            // Dynamic meshes are only counted here; the material totals, the bounds and the
            // frustum tests below cover static scenery alone.
            if (!r.sceneObject.isStatic) { dy++; dv += mesh.vertexCount; continue; }
            st++;
            Matrix4x4 m = r.transform.localToWorldMatrix;
            // A submesh is drawn with the material of the same index, so the loop ends at
            // whichever count runs out first.
            for (int s = 0; s < mesh.subMeshCount && s < r.materialCount; s++)
            {
                Material mat = r.GetMaterial(s)!;
                textures.Add(mat.mainTexture);
                int[] t = mesh.GetTriangles(s);
                int up = 0;
                for (int i = 0; i + 2 < t.Length; i += 3)
                {
                    Vector3 a = Vector3.Transform(mesh.vertices[t[i]], m), b = Vector3.Transform(mesh.vertices[t[i + 1]], m), c = Vector3.Transform(mesh.vertices[t[i + 2]], m);
                    min = Vector3.Min(min, a); max = Vector3.Max(max, a);
                    Vector3 n = Vector3.Cross(b - a, c - a);
                    // The cross product is the unnormalised face normal, so its height is compared
                    // with its own length. A wall's normal (1, 0, 0) gives 0 and is left out, a
                    // flat roof's (0, 1, 0) counts, and a triangle of no area fails because 0 is
                    // not greater than 0.
                    if (MathF.Abs(n.Y) > 0.01f * n.Length()) up++;
                }
                // A material met for the first time leaves e at zeros, so the sums need no
                // separate first case. The whole mesh's vertex count is added for each submesh,
                // while triangles are counted per submesh.
                perMat.TryGetValue(mat, out var e);
                perMat[mat] = (e.verts + mesh.vertexCount, e.tris + t.Length / 3, e.up + up, e.statics + 1);
            }
        }
        Console.Error.WriteLine($"static renderers {st}, dynamic {dy} ({dv} verts), materials {perMat.Count}, textures {textures.Count}, bounds {min} {max}");
        foreach (var (mat, e) in perMat)
            Console.Error.WriteLine($"  {mat.name,-30} tex={mat.mainTexture?.name ?? "-",-20} tile={mat.mainTextureScale} shade={mat.shading} a={mat.color.a:0.00} verts={e.verts} tris={e.tris} nonvertical={e.up} parts={e.statics}");
        Camera main = Camera.main!;
        Console.Error.WriteLine($"main cam pos {main.transform.position} fwd {main.transform.forward} far {main.farClipPlane} fov {main.fieldOfView}; fog {w.fog} {w.fogStart}-{w.fogEnd} fogcol {w.fogColor} horizon {w.skyHorizon}");
        var map = EngineObject.FindObjectOfType<MiniMap>()!.camera!;
        Console.Error.WriteLine($"map cam pos {map.transform.position} size {map.orthographicSize} mask {map.cullingMask:X}");
        // World-space corners are kept so that both cameras and all four cell sizes can reuse them
        // without transforming the meshes again.
        var tris = new List<(Vector3 a, Vector3 b, Vector3 c, string mat)>();
        foreach (MeshRenderer r in w.liveRenderers)
        {
            Mesh? mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null || !r.sceneObject.isStatic) continue;
            Matrix4x4 m = r.transform.localToWorldMatrix;
            for (int s = 0; s < mesh.subMeshCount && s < r.materialCount; s++)
            {
                int[] t = mesh.GetTriangles(s);
                for (int i = 0; i + 2 < t.Length; i += 3)
                    tris.Add((Vector3.Transform(mesh.vertices[t[i]], m), Vector3.Transform(mesh.vertices[t[i + 1]], m), Vector3.Transform(mesh.vertices[t[i + 2]], m), r.GetMaterial(s)!.name));
            }
        }
        foreach (var (cam, aspect) in new[] { (main, 16f / 9f), (map, 1f) })
        {
            var view = Haulyard.Desktop.Rendering.ViewMath.View(cam.transform.position, cam.transform.rotation);
            var proj = cam.orthographic ? Haulyard.Desktop.Rendering.ViewMath.Orthographic(cam.orthographicSize, aspect, cam.nearClipPlane, cam.farClipPlane) : Haulyard.Desktop.Rendering.ViewMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
            var fr = Haulyard.Desktop.Rendering.Frustum.FromViewProjection(view * proj);
            int inTri = 0;
            // The test uses the triangle's axis-aligned box, so a slanted triangle can count when
            // only its box reaches into the view.
            foreach (var t in tris) { var b = Bounds.FromMinMax(Vector3.Min(t.a, Vector3.Min(t.b, t.c)), Vector3.Max(t.a, Vector3.Max(t.b, t.c))); if (fr.Intersects(b)) inTri++; }
            Console.Error.WriteLine($"{cam.sceneObject.name}: triangles individually in frustum {inTri} of {tris.Count}");
            foreach (float cell in new[] { 8f, 16f, 32f, 64f })
            {
                var cells = new Dictionary<(int, int), (Vector3 min, Vector3 max, int n)>();
                foreach (var t in tris)
                {
                    // The centroid puts each triangle in exactly one cell, even when it spans
                    // several.
                    Vector3 c = (t.a + t.b + t.c) / 3f;
                    // Floor keeps the cells even across zero: with 8 m cells, x = -3 gives -1,
                    // where a plain cast would give 0 and merge the cells on both sides of the
                    // axis.
                    var k = ((int)MathF.Floor(c.X / cell), (int)MathF.Floor(c.Z / cell));
                    cells.TryGetValue(k, out var e);
                    // A new cell comes back with n at 0, and its box must start inside out; left
                    // at zeros it would stretch to the world origin.
                    if (e.n == 0) { e.min = new Vector3(1e9f); e.max = new Vector3(-1e9f); }
                    e.min = Vector3.Min(e.min, Vector3.Min(t.a, Vector3.Min(t.b, t.c))); e.max = Vector3.Max(e.max, Vector3.Max(t.a, Vector3.Max(t.b, t.c))); e.n++;
                    cells[k] = e;
                }
                int inCells = 0, nCells = 0;
                // A cell is taken whole: if its grown box meets the frustum, all its triangles
                // count, seen or not.
                foreach (var e in cells.Values) if (fr.Intersects(Bounds.FromMinMax(e.min, e.max))) { inCells += e.n; nCells++; }
                Console.Error.WriteLine($"   cell {cell}: {inCells} tris in {nCells} of {cells.Count} cells");
            }
        }
        foreach (Camera c in w.cameras) Console.Error.WriteLine($"camera {c.sceneObject.name} depth {c.depth} mask {c.cullingMask:X} clear {c.clearFlags}");
    }
}
