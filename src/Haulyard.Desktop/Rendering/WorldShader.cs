using System;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// The shader the world is drawn with: one directional light plus ambient light, linear distance
/// fog, texture tiling, and a switch between lit, unlit and blended surfaces. The single-draw and the
/// instanced variant share the fragment stage. Uniform values are remembered so a draw only sends
/// what changed since the last one.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Merged scenery is already in world space: no model matrix to apply per vertex.
    private const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instances turn their normals by the instance's own matrix: right for rotations and even scales,
    // which is what repeated props have, and far cheaper per vertex than a full normal matrix.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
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
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (shade.x > 0.5)
            {
                float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
                rgb *= ambientColor + lightColor * ndl;
            }
            float f = 1.0;
            if (fogParams.z > 0.5)
            {
                float d = length(viewPos - fragPosition);
                f = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, rgb, f), mix(1.0, base.a, shade.y));
        }
        """;

    private readonly Program single;
    private readonly Program instanced;
    private readonly Program world;

    public WorldShader()
    {
        single = new Program(LoadShaderFromMemory(SingleVertex, Fragment), instancedProgram: false);
        instanced = new Program(LoadShaderFromMemory(InstancedVertex, Fragment), instancedProgram: true);
        world = new Program(LoadShaderFromMemory(WorldVertex, Fragment), instancedProgram: false);
        valid = IsShaderValid(single.shader) && IsShaderValid(instanced.shader) && IsShaderValid(world.shader);
        singleMaterial = NewMaterial(single.shader);
        instancedMaterial = NewMaterial(instanced.shader);
        worldMaterial = NewMaterial(world.shader);
    }

    /// <summary>Which of the shader's variants a draw uses.</summary>
    public enum Variant
    {
        /// <summary>One mesh placed by its model matrix.</summary>
        Single,

        /// <summary>Copies of a mesh, one matrix each.</summary>
        Instanced,

        /// <summary>Geometry already in world space (merged scenery).</summary>
        World,
    }

    public bool valid { get; }

    /// <summary>The raylib material of single draws: its albedo colour and texture are set before each draw.</summary>
    public Material singleMaterial;

    public Material instancedMaterial;

    public Material worldMaterial;

    /// <summary>Per-camera values: the sun, ambient light, fog and where the eye is.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye, Vector3 fogColor, Vector3 fogParams)
    {
        single.SetScene(lightDirection, lightColor, ambient, eye, fogColor, fogParams);
        instanced.SetScene(lightDirection, lightColor, ambient, eye, fogColor, fogParams);
        world.SetScene(lightDirection, lightColor, ambient, eye, fogColor, fogParams);
    }

    /// <summary>Tiling and shading of the next draws with a variant.</summary>
    public void SetSurface(Variant variant, Vector2 tiling, bool lit, bool blended)
    {
        Program p = variant switch
        {
            Variant.Instanced => instanced,
            Variant.World => world,
            _ => single,
        };
        p.SetSurface(tiling, new Vector2(lit ? 1f : 0f, blended ? 1f : 0f));
    }

    public void Dispose()
    {
        single.Dispose();
        instanced.Dispose();
        world.Dispose();
        MemFree(singleMaterial.Maps);
        MemFree(instancedMaterial.Maps);
        MemFree(worldMaterial.Maps);
    }

    // A material of our own over the shader. The maps come from raylib's allocator (so it frees them
    // the same way); the texture and colour of the albedo map are written before each draw.
    private static Material NewMaterial(Shader shader)
    {
        Material m = LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    private sealed class Program : IDisposable
    {
        public readonly Shader shader;
        private readonly int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, fogColorLoc, fogParamsLoc, tilingLoc, shadeLoc;
        private Vector2 tiling = new(float.NaN);
        private Vector2 shade = new(float.NaN);

        public Program(Shader loaded, bool instancedProgram)
        {
            shader = loaded;
            if (instancedProgram)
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
        }

        public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye, Vector3 fogColor, Vector3 fogParams)
        {
            SetShaderValue(shader, lightDirLoc, lightDirection, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, viewPosLoc, eye, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogParamsLoc, fogParams, ShaderUniformDataType.Vec3);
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

        public void Dispose() => UnloadShader(shader);
    }
}
