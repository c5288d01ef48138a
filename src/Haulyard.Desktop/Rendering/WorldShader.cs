using System;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// The shader the world is drawn with: one directional light plus ambient light, linear distance
/// fog, texture tiling, lit, unlit and blended surfaces. Each draw takes the variant that does only the
/// work its surface needs: no texture read for a surface without a texture, no light for an unlit one,
/// the light worked out at the corners for faces that are flat (the same at every pixel of them), and
/// no fog for what lies wholly nearer than where the fog begins. A software renderer runs every line
/// of a shader at every pixel, whatever the switches say, so leaving work out of the program is what
/// saves it. Every variant is compiled as the shader is made; uniform values are remembered per variant so
/// a draw only sends what changed since that variant's last draw.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        #if SINGLE
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec2 tiling;
        #if CORNER_LIT
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec3 fragLight;
        #if SHADOW
        out vec3 fragSun;
        #endif
        #endif
        #if SHADOW
        uniform mat4 lightVP;
        out vec4 fragShadow;
        #endif
        #if FOG
        out vec3 fragPosition;
        #endif
        #if PIXEL_LIT
        out vec3 fragNormal;
        #endif
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
        #if SINGLE
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #elif INSTANCED
            // Instances turn their normals by the instance's own matrix: right for rotations and even
            // scales, which is what repeated props have, and far cheaper per vertex than a normal matrix.
            vec4 placed = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 world = placed.xyz;
            vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * placed;
        #else
            // Merged scenery is already in world space: no model matrix to apply per vertex.
            vec3 world = vertexPosition;
            vec3 normal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #if CORNER_LIT && SHADOW
            fragLight = ambientColor;
            fragSun = lightColor * max(dot(normalize(normal), -lightDir), 0.0);
        #elif CORNER_LIT
            fragLight = ambientColor + lightColor * max(dot(normalize(normal), -lightDir), 0.0);
        #endif
        #if SHADOW
            fragShadow = lightVP * vec4(world, 1.0);
        #endif
        #if FOG
            fragPosition = world;
        #endif
        #if PIXEL_LIT
            fragNormal = normal;
        #endif
            fragTexCoord = vertexTexCoord * tiling;
            fragColor = vertexColor;
        }
        """;

    private const string FragmentBody = """
        #if FOG
        in vec3 fragPosition;
        #endif
        #if PIXEL_LIT
        in vec3 fragNormal;
        #endif
        #if CORNER_LIT
        in vec3 fragLight;
        #if SHADOW
        in vec3 fragSun;
        #endif
        #endif
        #if SHADOW
        in vec4 fragShadow;
        uniform sampler2D shadowMap;
        uniform vec3 shadowParams;
        // How much of the sun reaches the pixel: four taps of the shadow map round it, for a soft edge.
        float Sunlit()
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float d = p.z - shadowParams.y;
            float lit = step(d, texture(shadowMap, p.xy + vec2(-0.5, -0.5) * shadowParams.x).r)
                + step(d, texture(shadowMap, p.xy + vec2(0.5, -0.5) * shadowParams.x).r)
                + step(d, texture(shadowMap, p.xy + vec2(-0.5, 0.5) * shadowParams.x).r)
                + step(d, texture(shadowMap, p.xy + vec2(0.5, 0.5) * shadowParams.x).r);
            return mix(1.0, lit * 0.25, shadowParams.z);
        }
        #endif
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec2 shade;
        out vec4 finalColor;
        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 rgb = base.rgb;
        #if PIXEL_LIT && SHADOW
            float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
            rgb *= ambientColor + lightColor * ndl * Sunlit();
        #elif PIXEL_LIT
            float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
            rgb *= ambientColor + lightColor * ndl;
        #elif CORNER_LIT && SHADOW
            rgb *= fragLight + fragSun * Sunlit();
        #elif CORNER_LIT
            rgb *= fragLight;
        #endif
        #if FOG
            float d = length(viewPos - fragPosition);
            float f = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            rgb = mix(fogColor, rgb, f);
        #endif
            finalColor = vec4(rgb, mix(1.0, base.a, shade.y));
        }
        """;

    private const int VariantCount = 3 * 3 * 8;

    private readonly Program?[] programs = new Program?[VariantCount];
    private Scene scene;
    private (Matrix4x4 lightViewProjection, Vector3 parameters) shadow = (Matrix4x4.Identity, Vector3.Zero);
    private int sceneVersion;
    private bool failureLogged;
    private bool shadowsPrepared;

    public WorldShader()
    {
        // The variants every lit, fogged, textured world needs, made first to learn whether the shader
        // compiles here; then all the others without shadows, so no frame of play makes one (and allocates
        // its source). The shadowed ones are made when the sun's shadows are first switched on.
        const Features all = Features.Fog | Features.Texture;
        valid = Get(Variant.Single, Lighting.Pixel, all).valid
            & Get(Variant.Instanced, Lighting.Pixel, all).valid
            & Get(Variant.World, Lighting.Pixel, all).valid;
        for (int v = 0; v < 3; v++)
        {
            for (int l = 0; l < 3; l++)
            {
                for (int f = 0; f < 4; f++)
                {
                    Get((Variant)v, (Lighting)l, (Features)f);
                }
            }
        }
        singleMaterial = LoadMaterialDefault();
        instancedMaterial = LoadMaterialDefault();
        worldMaterial = LoadMaterialDefault();
    }

    /// <summary>How a draw places its vertices.</summary>
    public enum Variant
    {
        /// <summary>One mesh placed by its model matrix.</summary>
        Single,

        /// <summary>Copies of a mesh, one matrix each.</summary>
        Instanced,

        /// <summary>Geometry already in world space (merged scenery).</summary>
        World,
    }

    /// <summary>Where a draw's light is worked out.</summary>
    public enum Lighting
    {
        /// <summary>Unlit: the surface shows its own colour.</summary>
        None,

        /// <summary>At every pixel, from the normal between the corners'.</summary>
        Pixel,

        /// <summary>At the corners, for faces whose corners share one normal (the light is then the same all over).</summary>
        Corner,
    }

    /// <summary>The work a draw's surface needs beside its light.</summary>
    [Flags]
    public enum Features
    {
        None = 0,

        /// <summary>Some of it lies as far as the fog.</summary>
        Fog = 1,

        /// <summary>It reads a texture.</summary>
        Texture = 2,

        /// <summary>It is lit and takes the sun's shadows from the shadow map.</summary>
        Shadow = 4,
    }

    public bool valid { get; }

    /// <summary>The raylib material of single draws: its shader, albedo colour and texture are set before each draw.</summary>
    public Material singleMaterial;

    public Material instancedMaterial;

    public Material worldMaterial;

    /// <summary>Per-camera values: the sun, ambient light, fog and where the eye is.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye, Vector3 fogColor, Vector3 fogParams)
    {
        scene = new Scene(lightDirection, lightColor, ambient, eye, fogColor, fogParams, shadow.lightViewProjection, shadow.parameters);
        sceneVersion++;
    }

    /// <summary>The sun's shadow map for the shadowed variants: its light's view and projection (world to clip, raylib's order) and (texel size, depth bias, strength).</summary>
    public void SetShadow(Matrix4x4 lightViewProjection, Vector3 parameters, Texture2D map)
    {
        shadow = (lightViewProjection, parameters);
        Texture2D m = map;
        singleMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = m;
        instancedMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = m;
        worldMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = m;
    }

    /// <summary>The shader of the next draw with a variant, its scene values, tiling and blending set.</summary>
    public Shader Use(Variant variant, Lighting lighting, Features features, Vector2 tiling, bool blended)
    {
        Program p = Get(variant, lighting, features);
        if (p.sceneVersion != sceneVersion)
        {
            p.SetScene(scene);
            p.sceneVersion = sceneVersion;
        }

        p.SetSurface(tiling, new Vector2(lighting != Lighting.None ? 1f : 0f, blended ? 1f : 0f));
        return p.shader;
    }

    public void Dispose()
    {
        foreach (Program? p in programs)
        {
            p?.Dispose();
        }

        MemFree(singleMaterial.Maps);
        MemFree(instancedMaterial.Maps);
        MemFree(worldMaterial.Maps);
    }

    /// <summary>Makes every shadowed variant now (the first time the sun's shadows are switched on), so no later frame makes one.</summary>
    public void PrepareShadows()
    {
        if (shadowsPrepared)
        {
            return;
        }

        shadowsPrepared = true;
        for (int v = 0; v < 3; v++)
        {
            for (int l = 1; l < 3; l++)
            {
                for (int f = 0; f < 4; f++)
                {
                    Get((Variant)v, (Lighting)l, (Features)f | Features.Shadow);
                }
            }
        }
    }

    private Program Get(Variant variant, Lighting lighting, Features features)
    {
        // Unlit surfaces take no shadow.
        if (lighting == Lighting.None)
        {
            features &= ~Features.Shadow;
        }

        int index = (((int)variant * 3) + (int)lighting) * 8;
        index += (int)features;
        bool fog = (features & Features.Fog) != 0, textured = (features & Features.Texture) != 0, shadowed = (features & Features.Shadow) != 0;
        Program? p = programs[index];
        if (p == null)
        {
            string defines = "#version 330\n"
                + "#define SINGLE " + (variant == Variant.Single ? "1" : "0") + "\n"
                + "#define INSTANCED " + (variant == Variant.Instanced ? "1" : "0") + "\n"
                + "#define PIXEL_LIT " + (lighting == Lighting.Pixel ? "1" : "0") + "\n"
                + "#define CORNER_LIT " + (lighting == Lighting.Corner ? "1" : "0") + "\n"
                + "#define FOG " + (fog ? "1" : "0") + "\n"
                + "#define TEXTURED " + (textured ? "1" : "0") + "\n"
                + "#define SHADOW " + (shadowed ? "1" : "0") + "\n";
            p = new Program(LoadShaderFromMemory(defines + VertexBody, defines + FragmentBody), variant == Variant.Instanced);
            programs[index] = p;
            if (!p.valid && !failureLogged)
            {
                failureLogged = true;
                Haulyard.Engine.Log.Line($"A variant of the world shader did not compile ({variant}, light {lighting}, {features}); what it draws has no light or fog");
            }
        }

        return p;
    }

    private readonly record struct Scene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye, Vector3 fogColor, Vector3 fogParams,
        Matrix4x4 lightViewProjection, Vector3 shadowParams);

    private sealed class Program : IDisposable
    {
        public readonly Shader shader;
        public readonly bool valid;
        public int sceneVersion = -1;
        private readonly int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, fogColorLoc, fogParamsLoc, tilingLoc, shadeLoc, lightVPLoc, shadowParamsLoc;
        private Vector2 tiling = new(float.NaN);
        private Vector2 shade = new(float.NaN);

        public Program(Shader loaded, bool instancedProgram)
        {
            shader = loaded;
            valid = IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            if (instancedProgram && valid)
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
            }

            lightDirLoc = GetShaderLocation(shader, "lightDir");
            lightColorLoc = GetShaderLocation(shader, "lightColor");
            ambientLoc = GetShaderLocation(shader, "ambientColor");
            viewPosLoc = GetShaderLocation(shader, "viewPos");
            fogColorLoc = GetShaderLocation(shader, "fogColor");
            fogParamsLoc = GetShaderLocation(shader, "fogParams");
            tilingLoc = GetShaderLocation(shader, "tiling");
            shadeLoc = GetShaderLocation(shader, "shade");
            lightVPLoc = GetShaderLocation(shader, "lightVP");
            shadowParamsLoc = GetShaderLocation(shader, "shadowParams");

            // The shadow map rides in the material's second map, which raylib binds to this sampler at every draw.
            int map = GetShaderLocation(shader, "shadowMap");
            if (valid && map >= 0)
            {
                shader.Locs[(int)ShaderLocationIndex.MapMetalness] = map;
            }
        }

        public void SetScene(in Scene s)
        {
            SetShaderValue(shader, lightDirLoc, s.lightDirection, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, lightColorLoc, s.lightColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, ambientLoc, s.ambient, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, viewPosLoc, s.eye, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogColorLoc, s.fogColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogParamsLoc, s.fogParams, ShaderUniformDataType.Vec3);
            if (lightVPLoc >= 0)
            {
                SetShaderValueMatrix(shader, lightVPLoc, s.lightViewProjection);
                SetShaderValue(shader, shadowParamsLoc, s.shadowParams, ShaderUniformDataType.Vec3);
            }
        }

        public void SetSurface(Vector2 newTiling, Vector2 newShade)
        {
            if (newTiling != tiling)
            {
                tiling = newTiling;
                SetShaderValue(shader, tilingLoc, newTiling, ShaderUniformDataType.Vec2);
            }

            if (newShade != shade)
            {
                shade = newShade;
                SetShaderValue(shader, shadeLoc, newShade, ShaderUniformDataType.Vec2);
            }
        }

        public void Dispose()
        {
            if (shader.Id != Rlgl.GetShaderIdDefault())
            {
                UnloadShader(shader);
            }
        }
    }
}
