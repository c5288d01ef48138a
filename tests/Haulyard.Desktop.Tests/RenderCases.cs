/*
 * Holds the table of renderer cases and the tools they are written with. A case is a pair of
 * delegates: one fills a CaseScene inside the window process, the other later judges the saved
 * picture and its counters through a CasePicture. Both sides share the case's View, which places
 * the camera when building and predicts pixel positions when checking, so scene and check must be
 * changed together. Changes during a run are queued with CaseScene.At and carried out by a small
 * behaviour that counts frames. A check fails by throwing and passes by returning.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using EngineColor = Haulyard.Engine.Color;
using EngineMaterial = Haulyard.Engine.Material;
using EngineMesh = Haulyard.Engine.Mesh;
using RlColor = Raylib_cs.Color;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The renderer's cases: each builds a tiny scene, and says what a player must see in its picture.
/// The window process draws every case (<see cref="RenderCaseScenes.DrawAll"/>) and saves
/// artifacts/screenshots/render-&lt;name&gt;.png; the tests read the pictures back.
/// </summary>
internal sealed class RenderCase
{
    /// <summary>
    /// The size of the window and of an ordinary picture in pixels. Checks that count pixels or
    /// read fixed spots are worked out from these two numbers.
    /// </summary>
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>
    /// Stores the delegates without running them. The default of 4 warm-up frames lets a change
    /// queued for frame 2 be followed by three more frames, the last of them being the one that is
    /// saved.
    /// </summary>
    public RenderCase(string name, View view, Action<CaseScene> build, Action<CasePicture> check, int frames = 4, int superSize = 1)
    {
        this.name = name;
        this.view = view;
        this.build = build;
        this.check = check;
        this.frames = frames;
        this.superSize = superSize;
    }

    /// <summary>
    /// Serves as the key of the case: the picture's file name, the prefix of its facts and the
    /// lookup in Named all use it, so it must be unique and fit for a file name.
    /// </summary>
    public string name { get; }

    /// <summary>Where the case's main camera stands and looks; the checks project world points with it.</summary>
    public View view { get; }

    /// <summary>
    /// Runs before the first frame. Later changes to the scene have to be queued with CaseScene.At.
    /// </summary>
    public Action<CaseScene> build { get; }

    /// <summary>
    /// Sees nothing of the scene, just the picture and facts, so positions and colours set in build
    /// are repeated here as numbers.
    /// </summary>
    public Action<CasePicture> check { get; }

    /// <summary>Frames drawn before the one that is saved.</summary>
    public int frames { get; }

    /// <summary>Times the window's resolution the picture is saved at.</summary>
    public int superSize { get; }

    /// <summary>Where the picture goes; a super-sized one into a folder of its own that the renderer must make.</summary>
    public string screenshotPath => superSize == 1
        ? Path.Combine(WindowProcess.screenshotDirectory, "render-" + name + ".png")
        : Path.Combine(WindowProcess.screenshotDirectory, "render-" + name, "shot.png");

    /// <summary>
    /// Must stay above the table: static initialisers run in textual order, and the table copies
    /// this struct while it is being built. Placed below, it would still be all zeros then. With
    /// this pose and a picture 360 pixels high, a point 8 m ahead and 2.5 m to the left lands near
    /// x 199, y 180.
    /// </summary>
    public static readonly View straightAhead = new(Vector3.Zero, new Vector3(0f, 0f, 10f), 50f);

    /// <summary>
    /// Built once, when the type is first used. The delegates run later, which is why they may use
    /// static fields declared below the table, such as KeptMapUp.
    /// </summary>
    public static IReadOnlyList<RenderCase> all { get; } = new[]
    {
        new RenderCase("lit-top-brighter", new View(new Vector3(-4f, 4f, -5f), new Vector3(0f, 0.3f, 0f), 50f), s =>
        {
            // The light travels down and towards +X and +Z, so it strikes the top most directly
            // and the two sides facing the camera, -X and -Z, at a slant.
            s.Sun(new Vector3(0.35f, -1f, 0.55f), EngineColor.white);
            s.Box(Vector3.Zero, new Vector3(2f), s.Lit(new EngineColor(0.8f, 0.8f, 0.8f)));
        }, TopBrighterThanTheSides),

        new RenderCase("far-object-fogged", straightAhead, s =>
        {
            s.Sun(new Vector3(0f, -1f, 1f), EngineColor.white);
            s.world.fog = true;
            s.world.fogColor = new EngineColor(0.6f, 0.25f, 0.55f);
            // The two boxes lie on either side of this range: the near one's front is at 7 - 0.75
            // = 6.25 m, before the fog starts, and the far one's at 60 - 4 = 56 m, well past its
            // end.
            s.world.fogStart = 10f;
            s.world.fogEnd = 30f;
            s.Box(new Vector3(0f, 0f, 60f), new Vector3(8f), s.Lit(EngineColor.white));
            s.Box(new Vector3(-2.5f, 0f, 7f), new Vector3(1.5f), s.Lit(EngineColor.white));
        }, p =>
        {
            RlColor far = p.At(p.Project(new Vector3(0f, 0f, 56f)));
            // The fog colour in bytes: 0.6, 0.25 and 0.55 times 255 give 153, 64 and 140.
            p.Near(far, new RlColor(153, 64, 140, 255), 10, "the far box takes the fog colour");
            RlColor near = p.At(p.Project(new Vector3(-2.5f, 0f, 6.25f)));
            Assert(p, Distance(near, new RlColor(153, 64, 140, 255)) > 80, $"the near box keeps its own colour, got {Describe(near)}");
        }),

        new RenderCase("unlit-keeps-colour", straightAhead, s =>
        {
            // There is no sun in this scene, so the lit box has just this light: its green comes
            // to about 0.8 x 0.1 x 255 = 20, under the limit of 40, while the unlit box keeps 0.8
            // x 255 = 204.
            s.world.ambientLight = new EngineColor(0.1f, 0.1f, 0.1f);
            var c = new EngineColor(0.2f, 0.8f, 0.4f);
            s.Box(new Vector3(-1.5f, 0f, 8f), new Vector3(2f), s.Unlit(c));
            s.Box(new Vector3(1.5f, 0f, 8f), new Vector3(2f), s.Lit(c));
        }, p =>
        {
            p.Near(p.At(p.Project(new Vector3(-1.5f, 0f, 7f))), new RlColor(51, 204, 102, 255), 4, "the unlit box shows its colour without a sun");
            RlColor lit = p.At(p.Project(new Vector3(1.5f, 0f, 7f)));
            Assert(p, lit.G < 40, $"the lit box in the same colour is dark with only ambient light, got {Describe(lit)}");
        }),

        new RenderCase("shared-material-texture-change", straightAhead, s =>
        {
            var shared = s.Unlit(EngineColor.white);
            shared.mainTexture = ProceduralTextures.Solid(new Color32(220, 30, 30));
            var own = s.Unlit(EngineColor.white);
            Haulyard.Engine.Texture2D painted = ProceduralTextures.Solid(new Color32(30, 200, 30));
            own.mainTexture = painted;
            s.Box(new Vector3(-2.5f, 0f, 8f), new Vector3(1.6f), shared);
            s.Box(new Vector3(2.5f, 0f, 8f), new Vector3(1.6f), shared);
            s.Box(new Vector3(0f, 0f, 8f), new Vector3(1.6f), own);
            // Two different changes are made after the first frame has been drawn with the old
            // textures: the shared material is given another texture object, while the middle box
            // keeps its texture object and has its pixels rewritten. A renderer that tracks one
            // kind of change but not the other fails on one of the colours.
            s.At(2, () =>
            {
                shared.mainTexture = ProceduralTextures.Solid(new Color32(30, 60, 230));
                painted.Fill(new Color32(240, 220, 20));
                painted.Apply();
            });
        }, p =>
        {
            var blue = new RlColor(30, 60, 230, 255);
            p.Near(p.At(p.Project(new Vector3(-2.5f, 0f, 7.2f))), blue, 4, "the left box shows the shared material's new texture");
            p.Near(p.At(p.Project(new Vector3(2.5f, 0f, 7.2f))), blue, 4, "the right box shows the shared material's new texture");
            p.Near(p.At(p.Project(new Vector3(0f, 0f, 7.2f))), new RlColor(240, 220, 20, 255), 4, "the box whose texture was repainted shows the new pixels");
        }),

        new RenderCase("plus-x-is-on-the-right", straightAhead, s =>
        {
            s.Box(new Vector3(2.5f, 0f, 8f), new Vector3(1f), s.Unlit(EngineColor.red));
            s.Box(new Vector3(-2.5f, 0f, 8f), new Vector3(1f), s.Unlit(EngineColor.blue));
            s.Box(new Vector3(0f, 2f, 8f), new Vector3(1f), s.Unlit(EngineColor.green));
        }, p =>
        {
            // The markers are found by colour and not by projection, so this case tests the
            // picture's handedness without leaning on View.Project. The red one is expected near x
            // 449, well past the limit of 384.
            Vector2 red = p.Centroid(c => c.R > 200 && c.G < 60 && c.B < 60);
            Vector2 blue = p.Centroid(c => c.B > 200 && c.R < 60 && c.G < 60);
            Vector2 green = p.Centroid(c => c.G > 200 && c.R < 60 && c.B < 60);
            Assert(p, red.X > Width * 0.6f, $"the marker at +X shows on the right (x {red.X:F0} of {Width})");
            Assert(p, blue.X < Width * 0.4f, $"the marker at -X shows on the left (x {blue.X:F0} of {Width})");
            Assert(p, green.Y < Height * 0.4f, $"the marker at +Y shows at the top (y {green.Y:F0} of {Height})");
        }),

        new RenderCase("viewport-cameras", straightAhead, s =>
        {
            s.mainCamera.clearFlags = CameraClearFlags.SolidColor;
            s.mainCamera.backgroundColor = new EngineColor(0.1f, 0.2f, 0.8f);
            // An empty mask leaves this camera with its background alone, so the blue areas of the
            // picture show just where it cleared.
            s.mainCamera.cullingMask = 0;
            // Depth -1 draws before the main camera at 0, which then covers the whole window. Any
            // yellow in the places checked would mean that the order is wrong.
            Camera first = s.ExtraCamera(straightAhead, -1f, new Rect(0f, 0f, 1f, 1f), CameraClearFlags.SolidColor, EngineColor.yellow);
            first.cullingMask = 0;
            // The rectangle is in fractions of the window with y counted from the top: (0.5, 0) is
            // the start of the top-right quarter, as the check below expects.
            Camera corner = s.ExtraCamera(straightAhead, 1f, new Rect(0.5f, 0f, 0.5f, 0.5f), CameraClearFlags.SolidColor, EngineColor.green);
            corner.cullingMask = 0;
            // This camera keeps its default mask and is the one that draws the box. Clearing depth
            // alone must leave the main camera's blue around it.
            s.ExtraCamera(straightAhead, 2f, new Rect(0f, 0.5f, 0.5f, 0.5f), CameraClearFlags.DepthOnly, EngineColor.black);
            s.Box(new Vector3(0f, 0f, 6f), new Vector3(2f), s.Unlit(EngineColor.red));
        }, p =>
        {
            var blue = new RlColor(26, 51, 204, 255);
            p.Near(p.At(new Vector2(Width * 0.25f, Height * 0.25f)), blue, 3, "the top-left quarter shows the main camera's colour");
            p.Near(p.At(new Vector2(Width * 0.75f, Height * 0.25f)), new RlColor(0, 255, 0, 255), 3, "the top-right quarter shows the corner camera");
            p.Near(p.At(new Vector2(Width * 0.75f, Height * 0.75f)), blue, 3, "the corner camera stays in its rectangle");
            p.Near(p.At(new Vector2(Width * 0.25f, Height * 0.75f)), new RlColor(255, 0, 0, 255), 3, "the overlay camera draws the box in the bottom-left quarter");
            // This spot is inside the overlay's rectangle but far outside the box, so it tells a
            // depth-only clear from a colour clear.
            p.Near(p.At(new Vector2(Width * 0.03f, Height * 0.97f)), blue, 3, "the overlay camera keeps what was drawn behind it");
        }),

        new RenderCase("back-faces-culled", straightAhead, s =>
        {
            EngineMaterial white = s.Unlit(EngineColor.white);
            // The camera looks along +Z, so a face whose normal is -Z is turned towards it and the
            // one on the next line is turned away.
            s.Quad(new Vector3(-2f, 0f, 8f), -Vector3.UnitZ, 2f, white);
            s.Quad(new Vector3(2f, 0f, 8f), Vector3.UnitZ, 2f, white);
        }, p =>
        {
            p.Near(p.At(p.Project(new Vector3(-2f, 0f, 8f))), new RlColor(255, 255, 255, 255), 3, "a face turned to the camera is drawn");
            p.Near(p.At(p.Project(new Vector3(2f, 0f, 8f))), new RlColor(0, 0, 0, 255), 3, "a face turned away is culled");
        }),

        new RenderCase("blended-after-opaque-back-to-front", straightAhead, s =>
        {
            // Blended faces are lit: a white ambient light leaves their colours as they are. They are made
            // in the wrong order on purpose: the renderer must draw opaque first, then far to near.
            s.world.ambientLight = EngineColor.white;
            s.Quad(new Vector3(-2f, 0f, 6f), -Vector3.UnitZ, 2.5f, s.Transparent(new EngineColor(1f, 0f, 0f, 0.5f)));
            s.Box(new Vector3(-2f, 0f, 9f), new Vector3(3f), s.Unlit(EngineColor.green));
            s.Quad(new Vector3(2f, 0f, 6f), -Vector3.UnitZ, 2.5f, s.Transparent(new EngineColor(0f, 0f, 1f, 0.5f)));
            s.Quad(new Vector3(2f, 0f, 7f), -Vector3.UnitZ, 2.5f, s.Transparent(new EngineColor(1f, 0f, 0f, 0.5f)));
        }, p =>
        {
            RlColor over = p.At(p.Project(new Vector3(-2f, 0f, 6f)));
            // Half red over full green gives about 128 in both channels. An opaque red face, or a
            // green box drawn over it, would push one of them out of the 90 to 170 band.
            Assert(p, over.R is > 90 and < 170 && over.G is > 90 and < 170, $"a half-clear red face over green shows both, got {Describe(over)}");
            RlColor pair = p.At(p.Project(new Vector3(2f, 0f, 6f)));
            // Over black, red first and blue second gives about R 64 and B 128, a gap of 64. In
            // the wrong order the two values swap and the check fails.
            Assert(p, pair.B > pair.R + 30, $"the nearer blue face goes over the farther red one, got {Describe(pair)}");
        }),

        new RenderCase("static-scenery-merged-and-hidden", straightAhead, s =>
        {
            EngineMaterial white = s.Unlit(EngineColor.white);
            EngineMesh post = Shapes.Box(new Vector3(0.3f, 1f, 0.3f));
            for (int i = 0; i < 60; i++)
            {
                // The posts stand 0.2 m apart from x -6 to 5.8 and alternate between 10 m and 11 m
                // away.
                s.Mesh(new Vector3(-6f + (i * 0.2f), -1.2f, 10f + (i % 2)), post, white, isStatic: true);
            }

            // The gate shares the posts' material, so it is part of the same merged mesh, and
            // hiding it has to force that mesh to be built again.
            SceneObject gate = s.Box(new Vector3(0f, 1.2f, 8f), new Vector3(2f, 1f, 0.5f), white, isStatic: true);
            s.At(2, () => gate.SetActive(false));
        }, p =>
        {
            p.Near(p.At(p.Project(new Vector3(0f, 1.2f, 7.75f))), new RlColor(0, 0, 0, 255), 3, "a static object made inactive disappears");
            p.Near(p.At(p.Project(new Vector3(-6f, -1.2f, 9.85f))), new RlColor(255, 255, 255, 255), 3, "the other static posts stay");
            // Facts describe the saved frame, by which time the gate is gone: the posts alone must
            // make up the one batch.
            Assert(p, p.Fact("batches") == 1, $"60 posts of one material merge into one mesh, got {p.Fact("batches")}");
            Assert(p, p.Fact("calls") <= 1, $"the merged posts take one draw call, got {p.Fact("calls")}");
            // Exactly 2 matters in both directions: 1 would mean the hidden gate was not noticed,
            // and more would mean merging again without need.
            Assert(p, p.Fact("rebuilds") == 2, $"the merge is built at load and again when the gate went, got {p.Fact("rebuilds")}");
        }),

        new RenderCase("large-scenery-split-for-16-bit-indices", straightAhead, s =>
        {
            // 3,000 boxes of 24 vertices: 72,000 vertices of one material, more than one mesh can index.
            EngineMaterial white = s.Unlit(EngineColor.white);
            EngineMesh stud = Shapes.Box(new Vector3(0.12f));
            for (int i = 0; i < 3000; i++)
            {
                // Lays out 60 columns by 50 rows, from (-6, -5) for the first box to (5.8, 4.8)
                // for i = 2999. The whole grid fits in view at 12 m, so both of these corner boxes
                // can be checked.
                s.Mesh(new Vector3(-6f + ((i % 60) * 0.2f), -5f + ((i / 60) * 0.2f), 12f), stud, white, isStatic: true);
            }
        }, p =>
        {
            // The expected 3 depends on ChunkVertexLimit: it holds while 72,000 vertices need
            // three meshes, so a change to that limit may change this number.
            Assert(p, p.Fact("batches") == 3, $"72,000 vertices merge into three meshes of at most {StaticBatches.ChunkVertexLimit}, got {p.Fact("batches")}");
            p.Near(p.At(p.Project(new Vector3(-6f, -5f, 11.94f))), new RlColor(255, 255, 255, 255), 3, "the first box is drawn");
            p.Near(p.At(p.Project(new Vector3(5.8f, 4.8f, 11.94f))), new RlColor(255, 255, 255, 255), 3, "and the last, in the third mesh");
        }),

        new RenderCase("repeated-props-instanced", new View(new Vector3(0f, 6f, -4f), new Vector3(0f, 0f, 6f), 50f), s =>
        {
            s.Sun(new Vector3(0.3f, -1f, 0.4f), EngineColor.white);
            EngineMaterial paint = s.Lit(new EngineColor(0.9f, 0.6f, 0.2f));
            EngineMesh crate = Shapes.Box(new Vector3(0.8f));
            for (int i = 0; i < 24; i++)
            {
                // Makes 6 columns by 4 rows that share one mesh object and one material, the
                // condition for drawing them together.
                s.Mesh(new Vector3(-4f + ((i % 6) * 1.2f), 0f, 4f + ((i / 6) * 1.2f)), crate, paint);
            }

            // Equal in size but a separate mesh object, so it can't join the others and serves as
            // the reference for their lighting.
            s.Mesh(new Vector3(3.5f, 0f, 6f), Shapes.Box(new Vector3(0.8f)), paint);
        }, p =>
        {
            // The crate at column 3, row 2 (i = 15) stands at x -0.4, z 6.4, and the point is on
            // its top face, half of 0.8 m up.
            RlColor instanced = p.At(p.Project(new Vector3(-4f + (3 * 1.2f), 0.4f, 4f + (2 * 1.2f))));
            RlColor single = p.At(p.Project(new Vector3(3.5f, 0.4f, 6f)));
            p.Near(instanced, single, 3, "an instanced crate is lit like a crate drawn on its own");
            Assert(p, p.Fact("calls") <= 2, $"24 crates of one mesh and material take one draw and the odd one another, got {p.Fact("calls")}");
        }),

        new RenderCase("lamp-shows-its-colour", straightAhead, s =>
        {
            s.world.ambientLight = new EngineColor(0.05f, 0.05f, 0.05f);
            // The post's front face is at 8.6 - 0.5 = 8.1 m, just behind the lamps at 8 m. Its
            // grey is about 3 of 255 under the ambient light alone, so a reading above 180 has to
            // come from a lamp.
            s.Box(new Vector3(0f, 0f, 8.6f), new Vector3(1f, 2.6f, 1f), s.Lit(new EngineColor(0.2f, 0.2f, 0.2f)));
            s.Lamp(new Vector3(0f, 0.7f, 8f), new EngineColor(1f, 0.1f, 0.05f));
            s.Lamp(new Vector3(0f, -0.7f, 8f), new EngineColor(0.1f, 1f, 0.2f));
        }, p =>
        {
            RlColor red = p.At(p.Project(new Vector3(0f, 0.7f, 8f)));
            RlColor green = p.At(p.Project(new Vector3(0f, -0.7f, 8f)));
            Assert(p, red.R > 180 && red.G < 100, $"the red lamp glows red, got {Describe(red)}");
            Assert(p, green.G > 180 && green.R < 100, $"the green lamp glows green, got {Describe(green)}");
        }),

        new RenderCase("orthographic-size", new View(new Vector3(0f, 0f, -10f), Vector3.Zero, 50f), s =>
        {
            s.mainCamera.orthographic = true;
            // The size is half the height of the view: 2 gives a view 4 m tall, 90 pixels to the
            // metre, so the 2 m box should measure 180 pixels both ways.
            s.mainCamera.orthographicSize = 2f;
            s.Box(Vector3.Zero, new Vector3(2f), s.Unlit(EngineColor.white));
        }, p =>
        {
            int tall = p.CountColumn(Width / 2, c => c.R > 200);
            int wide = p.CountRow(Height / 2, c => c.R > 200);
            Assert(p, Math.Abs(tall - (Height / 2)) <= 3, $"a 2 m box fills half the height of a view 4 m tall, got {tall} of {Height} px");
            Assert(p, Math.Abs(wide - (Height / 2)) <= 3, $"and is as wide as it is tall, got {wide} px");
        }),

        new RenderCase("view-edges-kept-behind-culled", straightAhead, s =>
        {
            // Each box has a mesh of its own, so each one drawn is a draw call of its own.
            s.Box(new Vector3(-8.3f, 0f, 10f), new Vector3(2f), s.Unlit(EngineColor.red));
            // At 10 m this view reaches 8.29 m to each side and 4.66 m up and down, so the first
            // four boxes have their centres almost on its edges. Culling that went by centres or
            // by too narrow a view would drop some of them.
            s.Box(new Vector3(8.3f, 0f, 10f), new Vector3(2f), s.Unlit(EngineColor.green));
            s.Box(new Vector3(0f, 4.66f, 10f), new Vector3(2f), s.Unlit(EngineColor.blue));
            s.Box(new Vector3(0f, -4.66f, 10f), new Vector3(2f), s.Unlit(EngineColor.white));
            // This box and the next are wholly out of view. They exist for the draw call count,
            // which must stay at 4.
            s.Box(new Vector3(0f, 0f, -10f), new Vector3(2f), s.Unlit(EngineColor.white));
            s.Box(new Vector3(30f, 0f, 10f), new Vector3(2f), s.Unlit(EngineColor.white));
        }, p =>
        {
            p.Near(p.At(new Vector2(2f, Height / 2f)), new RlColor(255, 0, 0, 255), 3, "a box half out of the left edge is drawn");
            p.Near(p.At(new Vector2(Width - 3f, Height / 2f)), new RlColor(0, 255, 0, 255), 3, "a box half out of the right edge is drawn");
            p.Near(p.At(new Vector2(Width / 2f, 2f)), new RlColor(0, 0, 255, 255), 3, "a box half out of the top edge is drawn");
            p.Near(p.At(new Vector2(Width / 2f, Height - 3f)), new RlColor(255, 255, 255, 255), 3, "a box half out of the bottom edge is drawn");
            Assert(p, p.Fact("calls") == 4, $"the boxes behind the camera and far to the side are skipped: {p.Fact("calls")} draw calls for 4 boxes in view");
        }),

        new RenderCase("edited-mesh-uploaded-again", straightAhead, s =>
        {
            var b = new MeshBuilder();
            b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 2f, 2f);
            EngineMesh quad = b.ToMesh("Quad");
            s.Mesh(new Vector3(-3f, 0f, 8f), quad, s.Unlit(EngineColor.white));
            // Waits for frame 2 so that the mesh has been drawn once in its old shape, otherwise
            // there would be no earlier copy to replace.
            s.At(2, () =>
            {
                Vector3[] v = quad.vertices;
                for (int i = 0; i < v.Length; i++)
                {
                    v[i] += new Vector3(6f, 0f, 0f);
                }

                // The vertex array is edited in place and never assigned back, so this call is
                // what announces the change. The bounds are worked out again as well, because the
                // vertices now lie 6 m from where they were.
                quad.MarkChanged();
                quad.RecalculateBounds();
            });
        }, p =>
        {
            p.Near(p.At(p.Project(new Vector3(3f, 0f, 8f))), new RlColor(255, 255, 255, 255), 3, "the mesh shows where its vertices were moved to");
            p.Near(p.At(p.Project(new Vector3(-3f, 0f, 8f))), new RlColor(0, 0, 0, 255), 3, "and no longer where they were");
        }),

        new RenderCase("gpu-copies-freed-when-out-of-use", straightAhead, s =>
        {
            EngineMaterial kept = s.Unlit(EngineColor.white);
            kept.mainTexture = ProceduralTextures.Solid(new Color32(250, 250, 250));
            EngineMaterial dropped = s.Unlit(EngineColor.white);
            dropped.mainTexture = ProceduralTextures.Solid(new Color32(200, 100, 0));
            s.Box(new Vector3(-2f, 0f, 8f), new Vector3(1.5f), kept);
            SceneObject gone = s.Box(new Vector3(2f, 0f, 8f), new Vector3(1.5f), dropped);
            // Destroyed early so that the rest of the run, which is longer than
            // GpuCache.KeepFrames, passes with nothing using the mesh and texture. With the
            // default frame count they would still be within their keeping time.
            s.At(2, () => EngineObject.Destroy(gone));
        }, p =>
        {
            p.Near(p.At(p.Project(new Vector3(2f, 0f, 7.25f))), new RlColor(0, 0, 0, 255), 3, "the destroyed box is gone");
            // The one mesh and one texture left are those of the kept box, which also shows that
            // copies still in use are not thrown out.
            Assert(p, p.Fact("meshes") == 1, $"the destroyed box's mesh is freed once out of use, {p.Fact("meshes")} meshes kept");
            Assert(p, p.Fact("textures") == 1, $"and so is its texture, {p.Fact("textures")} textures kept");
        }, frames: GpuCache.KeepFrames + 130),

        new RenderCase("super-sized-screenshot-upright", straightAhead, s =>
        {
            // The boxes sit in opposite corners, so a picture flipped either way puts at least one
            // of them in the wrong half.
            s.Box(new Vector3(-3f, 1.5f, 8f), new Vector3(1.5f), s.Unlit(EngineColor.green));
            s.Box(new Vector3(3f, -1.5f, 8f), new Vector3(1.5f), s.Unlit(EngineColor.red));
        }, p =>
        {
            // The picture's own size is used from here on. Project scales with it, so the same
            // world point is looked up in a picture of 1280 by 720.
            Assert(p, p.width == Width * 2 && p.height == Height * 2, $"a picture twice the window's size, got {p.width}x{p.height}");
            Vector2 green = p.Centroid(c => c.G > 200 && c.R < 60);
            Vector2 red = p.Centroid(c => c.R > 200 && c.G < 60);
            Assert(p, green.X < p.width / 2 && green.Y < p.height / 2, $"the box up and left shows up and left, at {green}");
            Assert(p, red.X > p.width / 2 && red.Y > p.height / 2, $"the box down and right shows down and right, at {red}");
            p.Near(p.At(p.Project(new Vector3(-3f, 1.5f, 7.25f))), new RlColor(0, 255, 0, 255), 3, "the 3D view scales with the picture");
        }, superSize: 2),

        new RenderCase("mirrored-objects-keep-their-faces", new View(new Vector3(0f, 4f, -4f), new Vector3(0f, 0f, 6f), 50f), s =>
        {
            s.Sun(new Vector3(0.4f, -1f, 0.6f), EngineColor.white);
            EngineMaterial paint = s.Lit(new EngineColor(0.3f, 0.6f, 0.9f));
            EngineMesh crate = Shapes.Box(new Vector3(1.2f));
            s.Mesh(new Vector3(-3f, 0f, 6f), Shapes.Box(new Vector3(1.2f)), paint);
            // A scale of -1 on one axis reverses the winding of the triangles, so a renderer that
            // culls back faces without allowing for it would show the inside of the box.
            s.Mesh(new Vector3(3f, 0f, 6f), Shapes.Box(new Vector3(1.2f)), paint).transform.localScale = new Vector3(-1f, 1f, 1f);
            for (int i = 0; i < 3; i++)
            {
                // These three share the crate mesh, unlike the two boxes above with a mesh each,
                // so the mirrored case is also tried with repeated objects.
                s.Mesh(new Vector3(-1.5f + (i * 1.5f), 0f, 8f), crate, paint).transform.localScale = new Vector3(-1f, 1f, 1f);
            }
        }, p =>
        {
            RlColor plainTop = p.At(p.Project(new Vector3(-3f, 0.6f, 6f))), mirroredTop = p.At(p.Project(new Vector3(3f, 0.6f, 6f)));
            RlColor plainFront = p.At(p.Project(new Vector3(-3f, 0f, 5.4f))), mirroredFront = p.At(p.Project(new Vector3(3f, 0f, 5.4f)));
            p.Near(mirroredTop, plainTop, 3, "a box mirrored by a negative scale shows its top as lit as an ordinary box");
            p.Near(mirroredFront, plainFront, 3, "and its front face, not its inside");
            // The middle copy, i = 1, stands at x 0, and 0.6 m is half its height.
            p.Near(p.At(p.Project(new Vector3(0f, 0.6f, 8f))), plainTop, 3, "mirrored copies drawn as instances too");
        }),

        new RenderCase("culling-mask-skips-layers", straightAhead, s =>
        {
            // Clears bit 8 and leaves the other bits set, so layer 8 is hidden and the default
            // layer 0 is still drawn.
            s.mainCamera.cullingMask = ~(1 << 8);
            s.Box(new Vector3(-2f, 0f, 8f), new Vector3(1.5f), s.Unlit(EngineColor.red), layer: 8);
            // The same masked layer once more, but static, since merged scenery must obey the mask
            // as well.
            s.Box(new Vector3(2f, 0f, 8f), new Vector3(1.5f), s.Unlit(EngineColor.red), isStatic: true, layer: 8);
            s.Box(new Vector3(0f, 0f, 8f), new Vector3(1.5f), s.Unlit(EngineColor.white));
        }, p =>
        {
            p.Near(p.At(p.Project(new Vector3(-2f, 0f, 7.25f))), new RlColor(0, 0, 0, 255), 3, "a box on a masked layer is not drawn");
            p.Near(p.At(p.Project(new Vector3(2f, 0f, 7.25f))), new RlColor(0, 0, 0, 255), 3, "nor is a merged static box on that layer");
            p.Near(p.At(p.Project(new Vector3(0f, 0f, 7.25f))), new RlColor(255, 255, 255, 255), 3, "a box on the default layer is");
        }),

        new RenderCase("far-mesh-drawn-from-afar", straightAhead, s =>
        {
            // Two parts with a wide near mesh and a narrow far one: the near part shows it whole, the far part its simple copy.
            EngineMaterial white = s.Unlit(EngineColor.white);
            foreach (float z in new[] { 8f, 40f })
            {
                SceneObject part = s.Box(new Vector3(z < 20f ? -2f : 6f, 0f, z), new Vector3(2.4f, 1.2f, 1f), white);
                MeshFilter filter = part.GetComponent<MeshFilter>()!;
                filter.farMesh = Shapes.Box(new Vector3(0.3f, 1.2f, 1f));
                // The limit lies between the two parts at 8 m and 40 m, so one is expected to use
                // its own mesh and the other its far mesh.
                filter.farDistance = 20f;
            }
        }, p =>
        {
            var black = new RlColor(0, 0, 0, 255);
            var white = new RlColor(255, 255, 255, 255);
            // This point is 0.9 m from the part's centre: inside the whole mesh, which reaches 1.2
            // m, but outside the far copy, which reaches 0.15 m. The last check uses the same
            // offset on the far part and expects black.
            p.Near(p.At(p.Project(new Vector3(-2.9f, 0f, 7.5f))), white, 3, "close by, the part is drawn whole");
            p.Near(p.At(p.Project(new Vector3(6f, 0f, 39.5f))), white, 3, "from afar its simple copy is drawn");
            p.Near(p.At(p.Project(new Vector3(6.9f, 0f, 39.5f))), black, 3, "and only that copy, not the whole part");
        }),

        new RenderCase("lit-top-brighter-merged", new View(new Vector3(-4f, 4f, -5f), new Vector3(0f, 0.3f, 0f), 50f), s =>
        {
            // Merged scenery with flat faces takes its light at the corners: the same light as at every pixel.
            s.Sun(new Vector3(0.35f, -1f, 0.55f), EngineColor.white);
            // Pose, sun and box match the first case in the table, with isStatic as the one
            // difference. Both share a check that has the box's size built in, so keep them in
            // step.
            s.Box(Vector3.Zero, new Vector3(2f), s.Lit(new EngineColor(0.8f, 0.8f, 0.8f)), isStatic: true);
        }, TopBrighterThanTheSides),

        new RenderCase("fog-along-a-long-wall", new View(new Vector3(-3f, 0f, 0f), new Vector3(-3f, 0f, 10f), 60f), s =>
        {
            // One merged wall from 4 m to 60 m away, the fog from 10 m to 30 m: its near end keeps its
            // colour, its far end takes the fog's, though some of it lies nearer than the fog begins.
            s.world.fog = true;
            s.world.fogColor = new EngineColor(0.6f, 0.25f, 0.55f);
            s.world.fogStart = 10f;
            s.world.fogEnd = 30f;
            // The wall's side towards the camera is at x -0.5, which is where the checks read it.
            // Its ends are at 32 - 28 = 4 m and 32 + 28 = 60 m.
            s.Box(new Vector3(0f, 0f, 32f), new Vector3(1f, 4f, 56f), s.Unlit(EngineColor.white), isStatic: true);
        }, p =>
        {
            p.Near(p.At(p.Project(new Vector3(-0.5f, 0f, 5f))), new RlColor(255, 255, 255, 255), 4, "the wall's near end keeps its colour");
            p.Near(p.At(p.Project(new Vector3(-0.5f, 0f, 55f))), new RlColor(153, 64, 140, 255), 10, "its far end takes the fog colour");
        }),

        new RenderCase("scenery-cut-into-pieces-of-ground", straightAhead, s =>
        {
            // A row of posts of one material 600 m long: merged into pieces, of which the view draws few.
            EngineMaterial white = s.Unlit(EngineColor.white);
            for (int i = 0; i < 3000; i++)
            {
                // The posts run from 8 m to 607.8 m, alternating between x -1 and x 1.
                s.Box(new Vector3(-1f + ((i % 2) * 2f), -1f, 8f + (i * 0.2f)), new Vector3(0.1f), white, isStatic: true);
            }

            // Up to 40 m there are 161 of the 3,000 posts (i from 0 to 160), so most merged pieces
            // should need no draw call.
            s.mainCamera.farClipPlane = 40f;
        }, p =>
        {
            Assert(p, p.Fact("batches") >= 4, $"3,000 posts along 600 m are merged into pieces of ground, got {p.Fact("batches")} meshes");
            Assert(p, p.Fact("calls") < p.Fact("batches"), $"the pieces beyond the view are not drawn: {p.Fact("calls")} draw calls for {p.Fact("batches")} meshes");
            p.Near(p.At(p.Project(new Vector3(-1f, -1f, 8f))), new RlColor(255, 255, 255, 255), 3, "the nearest post is drawn");
        }),

        new RenderCase("switched-off-part-keeps-its-gpu-copy", straightAhead, s =>
        {
            // A signal's lamp off for longer than unused copies are kept, then on again: drawn without a new upload.
            EngineMaterial white = s.Unlit(EngineColor.white);
            s.Box(new Vector3(-2f, 0f, 8f), new Vector3(1.5f), white);
            SceneObject lamp = s.Box(new Vector3(2f, 0f, 8f), new Vector3(1.5f), s.Unlit(EngineColor.red));
            s.At(2, () => lamp.SetActive(false));
            // The lamp comes back a few frames before the run ends, so it is in the saved picture,
            // yet it was off for longer than KeepFrames.
            s.At(GpuCache.KeepFrames + 125, () => lamp.SetActive(true));
        }, p =>
        {
            p.Near(p.At(p.Project(new Vector3(2f, 0f, 7.25f))), new RlColor(255, 0, 0, 255), 3, "the lamp shows again");
            // Two boxes, two meshes, two uploads. A third would mean that the lamp's copy was
            // freed while it was switched off.
            Assert(p, p.Fact("uploads") == 2, $"each box's mesh went to the GPU once, got {p.Fact("uploads")} uploads");
        }, frames: GpuCache.KeepFrames + 130),

        new RenderCase("top-view-shows-the-faces-turned-up", new View(new Vector3(0f, 20f, 0.001f), Vector3.Zero, 50f), s =>
        {
            // Seen straight down along parallel rays, merged scenery is drawn from its faces turned up
            // only: roofs, a ramp and a mirrored roof show; nothing shows where there is nothing.
            s.mainCamera.transform.rotation = Quat.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            s.mainCamera.orthographic = true;
            // Gives a view 10 m tall, the same 10 that the check divides the height by.
            s.mainCamera.orthographicSize = 5f;
            s.Box(new Vector3(-4f, 0f, 0f), new Vector3(2f), s.Unlit(EngineColor.red), isStatic: true);
            s.Mesh(new Vector3(0f, 0f, 0f), Shapes.Wedge(new Vector3(2f, 1f, 2f)), s.Unlit(EngineColor.green), isStatic: true);
            SceneObject mirrored = s.Box(new Vector3(4f, 0f, 0f), new Vector3(2f), s.Unlit(EngineColor.blue), isStatic: true);
            // The negative scale turns the winding round, so the roof must be recognised by where
            // it faces after the transform.
            mirrored.transform.localScale = new Vector3(-1f, 1f, 1f);
        }, p =>
        {
            float ppm = Height / 10f;
            // A parallel view from above has no perspective, so metres map straight to pixels at
            // 36 to the metre, with +X to the right and +Z up. For example, (-4, 0.3) lands at
            // about x 176, y 169.
            Vector2 At(float x, float z) => new((Width / 2f) + (x * ppm), (Height / 2f) - (z * ppm));
            p.Near(p.At(At(-4f, 0.3f)), new RlColor(255, 0, 0, 255), 3, "the box's roof shows");
            p.Near(p.At(At(0f, 0.3f)), new RlColor(0, 255, 0, 255), 3, "the ramp shows");
            p.Near(p.At(At(4f, 0.3f)), new RlColor(0, 0, 255, 255), 3, "the mirrored box's roof shows");
            p.Near(p.At(At(-2f, 3f)), new RlColor(0, 0, 0, 255), 3, "and the ground around them is empty");
        }),

        new RenderCase("kept-map-moves-with-its-camera", new View(new Vector3(0f, 20f, 0.001f), Vector3.Zero, 50f), s =>
        {
            // A map camera drawn afresh once, then moved and turned a little: its kept picture slides and
            // turns with it, while a part that moved since keeps its place until the next refresh.
            Camera map = s.mainCamera;
            map.transform.rotation = Quat.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            map.orthographic = true;
            map.orthographicSize = 5f;
            // Low enough that no second refresh falls within this short run. The checks on the car
            // rely on that.
            map.refreshRate = 0.001f;
            s.Box(Vector3.Zero, new Vector3(1.5f), s.Unlit(EngineColor.red), isStatic: true);
            s.Box(new Vector3(3f, 0f, 0f), new Vector3(1.5f), s.Unlit(EngineColor.green), isStatic: true);
            SceneObject car = s.Box(new Vector3(-2.5f, 0f, -2f), new Vector3(1f), s.Unlit(EngineColor.blue));
            s.At(2, () =>
            {
                // Done after the first frame has filled the kept picture. Moving and turning the
                // camera together tests both the slide and the rotation.
                map.transform.SetPositionAndRotation(new Vector3(0.5f, 20f, 0f), Quat.LookRotation(-Vector3.UnitY, KeptMapUp));
                car.transform.position = new Vector3(-2.5f, 0f, 2f);
            });
        }, p =>
        {
            Vector2 At(Vector3 world) => KeptMapPixel(world, new Vector3(0.5f, 20f, 0f), KeptMapUp);
            p.Near(p.At(At(Vector3.Zero)), new RlColor(255, 0, 0, 255), 3, "the red box shows where the moved camera sees it");
            p.Near(p.At(At(new Vector3(3f, 0f, 0f))), new RlColor(0, 255, 0, 255), 3, "and so does the green one");
            // The car is looked up at its old world position but through the moved camera, since
            // the kept picture shifts as a whole.
            p.Near(p.At(At(new Vector3(-2.5f, 0f, -2f))), new RlColor(0, 0, 255, 255), 3, "the moved car waits for the next refresh at its old place");
            p.Near(p.At(At(new Vector3(-2.5f, 0f, 2f))), new RlColor(0, 0, 0, 255), 3, "and is not yet at its new one");
        }),
    };

    /// <summary>The up of the kept map's view after it turned 5 degrees.</summary>
    private static readonly Vector3 KeptMapUp = new(MathF.Sin(5f * MathF.PI / 180f), 0f, MathF.Cos(5f * MathF.PI / 180f));

    // Where a world point shows in a view 10 m tall looking straight down from above (at, up on the screen along up).
    private static Vector2 KeptMapPixel(Vector3 world, Vector3 at, Vector3 up)
    {
        // Takes the axes from the same rotation that the camera was given. With the camera at
        // (0.5, 20, 0) and turned 5 degrees, the world's origin lands near (302, 182), where the
        // unmoved camera would show it at the centre, (320, 180).
        Quaternion rotation = Quat.LookRotation(-Vector3.UnitY, up);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), screenUp = Vector3.Transform(Vector3.UnitY, rotation);
        float ppm = Height / 10f;
        Vector3 d = world - at;
        return new Vector2((Width / 2f) + (Vector3.Dot(d, right) * ppm), (Height / 2f) - (Vector3.Dot(d, screenUp) * ppm));
    }

    /// <summary>
    /// Finds a case by its exact, case-sensitive name. An unknown name throws, so a mistyped one
    /// can't pass as a test with nothing to check.
    /// </summary>
    public static RenderCase Named(string name)
    {
        foreach (RenderCase c in all)
        {
            if (c.name == name)
            {
                return c;
            }
        }

        throw new ArgumentException($"no render case '{name}'", nameof(name));
    }

    // A box lit from above: its top is brighter than its sides, which the ambient light still reaches.
    private static void TopBrighterThanTheSides(CasePicture p)
    {
        // The three points are on the faces of a 2 m box at the origin: top at y 1, left at x -1,
        // front at z -1. A case that uses this check must build that box and look at it from -X,
        // above and -Z.
        float top = p.Luma(p.Project(new Vector3(0.2f, 1f, 0.2f)));
        float left = p.Luma(p.Project(new Vector3(-1f, 0f, 0.2f)));
        float front = p.Luma(p.Project(new Vector3(0.2f, 0f, -1f)));
        Assert(p, top > left + 25 && top > front + 25, $"top {top:F0} should be brighter than the left side {left:F0} and the front {front:F0}");
        Assert(p, left > 20 && front > 20, $"the sides are lit by the ambient light at least ({left:F0}, {front:F0})");
    }

    /// <summary>
    /// Names the case and the picture's path in the failure, so that the picture can be opened. The
    /// text is put together by the caller even when the condition holds.
    /// </summary>
    private static void Assert(CasePicture p, bool condition, string what)
    {
        if (!condition)
        {
            throw new Xunit.Sdk.XunitException($"{p.name}: {what} (see {p.path})");
        }
    }

    /// <summary>
    /// Straight-line distance in RGB, with alpha left out. It runs from 0 to about 442, the
    /// distance from black to white.
    /// </summary>
    internal static float Distance(RlColor a, RlColor b) => MathF.Sqrt(Sq(a.R - b.R) + Sq(a.G - b.G) + Sq(a.B - b.B));

    internal static string Describe(RlColor c) => $"({c.R}, {c.G}, {c.B})";

    private static float Sq(float v) => v * v;
}

/// <summary>A camera pose: where it stands, the point it looks at, its vertical field of view.</summary>
internal readonly record struct View(Vector3 position, Vector3 target, float fieldOfView)
{
    /// <summary>
    /// World up is the reference, so the line of sight must not be vertical. The views from above
    /// therefore stand 0.001 m off the axis and then set their camera's rotation themselves.
    /// </summary>
    public Quaternion rotation => Quat.LookRotation(target - position, Vector3.UnitY);

    /// <summary>
    /// Where a world point shows in a picture of <paramref name="width"/> by <paramref name="height"/>, by a
    /// plain pinhole model of what a player expects: +X of the camera to the right, +Y up.
    /// </summary>
    public Vector2 Project(Vector3 world, int width, int height)
    {
        // The axes are worked out here from the pose and not taken from the renderer, so an error
        // in the renderer's own matrices shows up as a mismatch. Looking along +Z, UnitY x forward
        // gives +X as right.
        Vector3 forward = Vector3.Normalize(target - position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, right);
        Vector3 d = world - position;
        // The depth along the line of sight must be above zero: at 0 the division below has no
        // usable result, and behind the camera the point would come out mirrored.
        float z = Vector3.Dot(d, forward);
        // Pixels per unit of slope. Dividing by 360 and not 180 turns the full angle into half of
        // it in radians: for 50 degrees and a height of 360, 180 / tan(25 degrees) is about 386.
        float k = height * 0.5f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        return new Vector2((width * 0.5f) + (Vector3.Dot(d, right) / z * k), (height * 0.5f) - (Vector3.Dot(d, up) / z * k));
    }
}

/// <summary>The world of one case under construction, with short builders for its parts.</summary>
internal sealed class CaseScene
{
    /// <summary>
    /// Handed by reference to the FrameActions component in the constructor, so entries that At
    /// adds afterwards are seen there too.
    /// </summary>
    private readonly List<(int frame, Action action)> actions = new();

    public CaseScene(View view)
    {
        // Works on the engine that is current now, so the host must be running. Fog and ambient
        // light are then set to a known start, and cases state just what they change.
        world = GameEngine.current.renderWorld;
        world.fog = false;
        world.ambientLight = new EngineColor(0.25f, 0.25f, 0.25f);
        mainCamera = ExtraCamera(view, 0f, new Rect(0f, 0f, 1f, 1f), CameraClearFlags.SolidColor, EngineColor.black);
        mainCamera.sceneObject.tag = Camera.MainCameraTag;
        var runner = new SceneObject("Case actions");
        // Without this component in the scene, actions queued with At would never run.
        runner.AddComponent<FrameActions>().actions = actions;
    }

    public RenderWorld world { get; }

    public Camera mainCamera { get; }

    /// <summary>
    /// Also builds the main camera, at depth 0, so a lower depth is drawn before it and a higher
    /// one over it. The caller can still change the returned camera, as its mask is left at the
    /// default.
    /// </summary>
    public Camera ExtraCamera(View view, float depth, Rect rect, CameraClearFlags clear, EngineColor background)
    {
        var o = new SceneObject("Camera " + depth.ToString(CultureInfo.InvariantCulture));
        o.transform.SetPositionAndRotation(view.position, view.rotation);
        Camera c = o.AddComponent<Camera>();
        c.fieldOfView = view.fieldOfView;
        c.depth = depth;
        c.rect = rect;
        c.clearFlags = clear;
        c.backgroundColor = background;
        return c;
    }

    public void Sun(Vector3 direction, EngineColor color)
    {
        var o = new SceneObject("Sun");
        Light l = o.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = color;
        // The direction is the way the light travels. Up must not be parallel to it, so a steep
        // direction takes Z instead. The test uses Y as passed, without normalising: (0, -1, 1)
        // takes Z too, which is harmless because up affects just the roll around the beam.
        o.transform.rotation = Quat.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
    }

    public void Lamp(Vector3 position, EngineColor color)
    {
        var o = new SceneObject("Lamp");
        o.transform.position = position;
        Light l = o.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = color;
        l.intensity = 1.2f;
        l.range = 8f;
    }

    /// <summary>
    /// Makes a new material on each call. Cases about merging or instancing must therefore keep one
    /// in a variable and pass it to all the parts that should be drawn together.
    /// </summary>
    public EngineMaterial Lit(EngineColor c) => new("Lit") { color = c };

    public EngineMaterial Unlit(EngineColor c) => new("Unlit") { color = c, shading = ShadingMode.Unlit };

    /// <summary>
    /// The alpha of the colour sets how much shows through: 0.5 mixes it evenly with what is
    /// behind.
    /// </summary>
    public EngineMaterial Transparent(EngineColor c) => new("Blended") { color = c, shading = ShadingMode.Transparent };

    /// <summary>
    /// Builds a new mesh for each box, even for equal sizes. To have several objects share a mesh,
    /// build it once and call Mesh.
    /// </summary>
    public SceneObject Box(Vector3 position, Vector3 size, EngineMaterial material, bool isStatic = false, int layer = 0)
        => Mesh(position, Shapes.Box(size), material, isStatic, layer);

    /// <summary>
    /// The one place where parts are put together; Box and Quad end here. It returns the object so
    /// that a case can scale, hide or destroy it later.
    /// </summary>
    public SceneObject Mesh(Vector3 position, EngineMesh mesh, EngineMaterial material, bool isStatic = false, int layer = 0)
    {
        var o = new SceneObject("Part") { isStatic = isStatic, layer = layer };
        o.transform.position = position;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }

    /// <summary>A square of <paramref name="size"/> facing along <paramref name="facing"/>, drawn from that side only.</summary>
    public SceneObject Quad(Vector3 center, Vector3 facing, float size, EngineMaterial material)
    {
        var b = new MeshBuilder();
        // The face is built around the origin and placed by the object's position. Y serves as its
        // up, so facing should be horizontal.
        b.AddFace(Vector3.Zero, facing, Vector3.UnitY, size, size);
        return Mesh(center, b.ToMesh("Quad"), material);
    }

    /// <summary>Runs <paramref name="action"/> in the Update of frame <paramref name="frame"/> (counted from 1).</summary>
    public void At(int frame, Action action) => actions.Add((frame, action));

    private sealed class FrameActions : Behaviour
    {
        public List<(int frame, Action action)> actions = new();
        private int frame;

        protected override void Update()
        {
            // Counted before the comparison, so the first Update is frame 1 and an action queued
            // for frame 0 never runs.
            frame++;
            // Actions of the same frame run in the order they were added. An action must not call
            // At itself: changing a List while it is being enumerated makes the loop throw.
            foreach ((int at, Action action) in actions)
            {
                if (at == frame)
                {
                    action();
                }
            }
        }
    }
}

/// <summary>The saved picture of a case and the facts the renderer reported with it.</summary>
internal sealed class CasePicture
{
    /// <summary>
    /// Stored row by row from the top left, so pixel (x, y) is at y * width + x. The array must
    /// hold width * height entries.
    /// </summary>
    private readonly RlColor[] pixels;
    private readonly Dictionary<string, string> facts;
    private readonly View view;

    public CasePicture(string name, string path, RlColor[] pixels, int width, int height, View view, Dictionary<string, string> facts)
    {
        this.name = name;
        this.path = path;
        this.pixels = pixels;
        this.width = width;
        this.height = height;
        this.view = view;
        this.facts = facts;
    }

    public string name { get; }

    public string path { get; }

    public int width { get; }

    public int height { get; }

    public Vector2 Project(Vector3 world) => view.Project(world, width, height);

    /// <summary>
    /// Drops the fraction and clamps to the picture, so a point outside reads the nearest edge
    /// pixel and doesn't throw. In a picture of 640 by 360, (-5, 400) reads column 0 of row 359.
    /// </summary>
    public RlColor At(Vector2 p) => pixels[(Math.Clamp((int)p.Y, 0, height - 1) * width) + Math.Clamp((int)p.X, 0, width - 1)];

    /// <summary>
    /// Weighs the channels by how bright they look. The weights add up to 1, so the result stays
    /// between 0 and 255 and a grey of 204 gives 204.
    /// </summary>
    public float Luma(Vector2 p)
    {
        RlColor c = At(p);
        return (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
    }

    /// <summary>
    /// Looks up a key such as "orthographic-size.calls". A missing fact gives NaN, for which ==,
    /// &lt;, &lt;=, &gt; and &gt;= are all false, so a check built on them fails and doesn't pass
    /// by accident.
    /// </summary>
    public float Fact(string key) => facts.TryGetValue(name + "." + key, out string? v) ? float.Parse(v, CultureInfo.InvariantCulture) : float.NaN;

    public void Near(RlColor got, RlColor want, float tolerance, string what)
    {
        // The factor is just over the square root of 3, so a colour that is off by the full
        // tolerance in all three channels still passes: for 3 the distance is 5.20 and the limit
        // 5.25. A single channel may thus be off by more than the tolerance.
        if (RenderCase.Distance(got, want) > tolerance * 1.75f)
        {
            throw new Xunit.Sdk.XunitException($"{name}: {what}: expected {RenderCase.Describe(want)}, got {RenderCase.Describe(got)} (see {path})");
        }
    }

    /// <summary>The mean position of the pixels that match; (-1, -1) when none does.</summary>
    public Vector2 Centroid(Func<RlColor, bool> match)
    {
        // Doubles keep the sums exact: over a picture of 1280 by 720 they can reach hundreds of
        // millions, more than a float holds to the unit.
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (match(pixels[(y * width) + x]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        return n == 0 ? new Vector2(-1f, -1f) : new Vector2((float)(sx / n), (float)(sy / n));
    }

    /// <summary>
    /// Counts all matching pixels in the column, whether or not they touch, so it measures a
    /// shape's height if nothing else in the column matches. Unlike At it doesn't clamp, so x must
    /// lie inside the picture.
    /// </summary>
    public int CountColumn(int x, Func<RlColor, bool> match)
    {
        int n = 0;
        for (int y = 0; y < height; y++)
        {
            n += match(pixels[(y * width) + x]) ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// The same count along a row, where y must lie inside the picture.
    /// </summary>
    public int CountRow(int y, Func<RlColor, bool> match)
    {
        int n = 0;
        for (int x = 0; x < width; x++)
        {
            n += match(pixels[(y * width) + x]) ? 1 : 0;
        }

        return n;
    }
}
