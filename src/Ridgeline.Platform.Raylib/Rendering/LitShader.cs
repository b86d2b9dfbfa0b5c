using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// The world shader: vertex colours times the material colour (and texture), lit by up to four suns and
/// eight point lights over the ambient, with linear fog. Three ways of lighting (<see cref="Lighting"/>): per
/// vertex, when only suns shine on a mesh that has normals (the usual case, and exact for flat-shaded low-poly
/// meshes, whose vertices carry their face's normal); per vertex with the point lights added per pixel, for the
/// meshes (and terrain tiles) a point light's range reaches; and per pixel, for a mesh with no normals, whose
/// faces' normals the shader derives. A light in view leaves everything out of its reach lit per vertex. Each comes as a single-object variant (model matrix uniform) and an instanced one
/// (per-instance matrix attribute).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    /// <summary>Attribute slot of the instance matrix, clear of the ones raylib binds for meshes (0 to 7).</summary>
    private const int InstanceMatrixLocation = 8;

    // Software GL spreads pixels over every core but shades vertices on the drawing thread; a pixel costs
    // about as much as a vertex, and the screen holds far more pixels than the view has vertices, so
    // whatever does not change across a face is worked out per vertex.
    private const string VertexLitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out float fragFog;
        #endif
        #ifdef POINTS
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec3 fragAlbedo;
        out float fragKeep;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // The cofactor matrix is the inverse transpose times the determinant: the normalize drops the
            // scale, the sign keeps mirrored instances right, and it costs three cross products.
            vec3 n = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            n *= sign(dot(m[0], cross(m[1], m[2])));
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            n = normalize(n);
            vec3 light = ambient;
            for (int i = 0; i < dirCount; i++) light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
            vec4 shade = vertexColor * colDiffuse;
            shade.rgb *= mix(light, vec3(1.0), unlit);
            float fog = (1.0 - unlit) * fogParams.z * clamp((length(viewPos - world.xyz) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        #ifdef POINTS
            fragWorld = world.xyz;
            fragNormal = n;
            fragAlbedo = (vertexColor * colDiffuse).rgb * (1.0 - unlit);
            fragKeep = 1.0 - fog;
        #endif
        #ifdef TEXTURED
            fragColor = shade;
            fragTexCoord = vertexTexCoord;
            fragFog = fog;
        #else
            fragColor = vec4(mix(shade.rgb + emission, fogColor, fog), shade.a);
        #endif
        }
        """;

    // Emission is sent as zero for unlit materials, so unlit needs no test here. With POINTS (a mesh a point light
    // reaches), the suns and fog still come from the vertices and only the point lights are added per pixel: a pixel
    // out of every light's range costs a distance test, so a big terrain tile under a camp fire stays cheap.
    private const string VertexLitFragment = """
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 emission;
        uniform vec3 fogColor;
        #endif
        #ifdef POINTS
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec3 fragAlbedo;
        in float fragKeep;
        uniform int pointCount;
        uniform vec4 pointPosRange[8];
        uniform vec3 pointColor[8];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 points = vec3(0.0);
        #ifdef POINTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosRange[i].xyz - fragWorld;
                float r = pointPosRange[i].w;
                float dd = dot(d, d);
                if (dd >= r * r) continue;
                float dist = sqrt(dd);
                float fall = 1.0 - dist / r;
                points += pointColor[i] * fall * fall * max(dot(fragNormal, d / max(dist, 0.0001)), 0.0);
            }
            points *= fragAlbedo;
        #endif
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(mix((fragColor.rgb + points) * t.rgb + emission, fogColor, fragFog), fragColor.a * t.a);
        #else
        #ifdef POINTS
            points *= fragKeep;
        #endif
            finalColor = vec4(fragColor.rgb + points, fragColor.a);
        #endif
        }
        """;

    private const string PixelLitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragWorld = world.xyz;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
        }
        """;

    private const string PixelLitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float textured;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        uniform int pointCount;
        uniform vec4 pointPosRange[8];
        uniform vec3 pointColor[8];
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (textured > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 toView = viewPos - fragWorld;
                vec3 n = fragNormal;
                if (dot(n, n) < 0.01)
                {
                    // A mesh without normals is lit face by face, turned to the viewer: the flat look
                    // from shared vertices, at a sixth of the vertex work of split ones.
                    n = cross(dFdx(fragWorld), dFdy(fragWorld));
                    if (dot(n, toView) < 0.0) n = -n;
                }
                n = normalize(n);
                vec3 light = ambient;
                for (int i = 0; i < dirCount; i++) light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragWorld;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                    light += pointColor[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                color = color * light + emission;
                float f = fogParams.z * clamp((length(toView) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>Indexed by <see cref="Index"/>: the way of lighting, instanced or not, textured or not; null until first needed.</summary>
    private readonly Variant?[] variants = new Variant?[12];
    private readonly LogHub log;
    private FrameLighting? lastLighting;

    /// <summary>
    /// Compiles the plain variant at once, which tells whether this GL can run the shaders at all; the others are
    /// compiled when a draw first needs them, or one a frame by <see cref="WarmNext"/> while a screen without a world shows,
    /// so neither the first frame nor the first frame of play waits for all of them.
    /// </summary>
    public LitShader(LogHub log)
    {
        this.log = log;
        Get(0);
    }

    /// <summary>False once a variant has failed to compile: the scene is then drawn without instancing.</summary>
    public bool Valid { get; private set; } = true;

    private static int Index(bool instancedDraw, Lighting mode, bool textured) =>
        ((int)mode << 2) | (instancedDraw ? 2 : 0) | (textured ? 1 : 0);

    private Variant Get(int i)
    {
        if (variants[i] is { } ready) return ready;
        var mode = (Lighting)(i >> 2);
        bool instancedDraw = (i & 2) != 0, textured = (i & 1) != 0;
        // The per-pixel shader tests the texture flag itself; one program serves both.
        if (mode == Lighting.PerPixel && textured) return variants[i] = Get(i - 1);
        var defines = "#version 330\n" + (instancedDraw ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "")
            + (mode == Lighting.VertexWithPoints ? "#define POINTS\n" : "");
        var variant = mode == Lighting.PerPixel
            ? new Variant(defines + PixelLitVertex, PixelLitFragment, instancedDraw, log)
            : new Variant(defines + VertexLitVertex, defines + VertexLitFragment, instancedDraw, log);
        Valid &= variant.Valid;
        // Made in the middle of a frame: it gets that frame's lights too.
        if (lastLighting != null) variant.SetFrame(lastLighting);
        return variants[i] = variant;
    }

    /// <summary>Compiles the next variant not made yet; false when all are.</summary>
    public bool WarmNext()
    {
        for (int i = 0; i < variants.Length; i++)
        {
            if (variants[i] != null) continue;
            Get(i);
            return true;
        }
        return false;
    }

    /// <summary>The material to draw with: instanced for DrawMeshInstanced, single for DrawMesh, lit the way given.</summary>
    public ref Raylib_cs.Material Material(bool instancedDraw, Lighting mode, bool textured) =>
        ref Get(Index(instancedDraw, mode, textured)).Material;

    /// <summary>Per-frame uniforms: eye, ambient, fog and lights, for every variant made so far (and those made later this frame).</summary>
    public void SetFrame(FrameLighting lighting)
    {
        lastLighting = lighting;
        for (int i = 0; i < variants.Length; i++)
            if (variants[i] is { } v && (i == 0 || v != variants[i - 1])) v.SetFrame(lighting);
    }

    /// <summary>Per-object look that raylib's material does not carry; sent only when it changes.</summary>
    public void SetSurface(bool instancedDraw, Lighting mode, Vector3 emission, bool unlit, bool textured) =>
        Get(Index(instancedDraw, mode, textured)).SetSurface(unlit ? Vector3.Zero : emission, unlit, textured);

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++)
            if (variants[i] is { } v && (i == 0 || v != variants[i - 1])) v.Dispose();
    }

    private sealed class Variant : IDisposable
    {
        public Raylib_cs.Material Material;
        public readonly bool Valid;
        private readonly Shader shader;
        private readonly int locEmission, locUnlit, locTextured, locAmbient, locDirCount, locDirDirection, locDirColor;
        private readonly int locPointCount, locPointPosRange, locPointColor, locViewPos, locFogParams, locFogColor;
        private Vector3 lastEmission = new(-1f);
        private float lastUnlit = -1f;
        private float lastTextured = -1f;

        public Variant(string vertex, string fragment, bool instancedVariant, LogHub log)
        {
            shader = Rl.LoadShaderFromMemory(vertex, fragment);
            Valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
            if (!Valid)
                log.Error($"the {(instancedVariant ? "instanced " : "")}world shader did not compile; the scene is drawn unlit (update the graphics driver: OpenGL 3.3 is needed)");
            if (instancedVariant && Valid)
            {
                var loc = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = loc >= 0 ? loc : InstanceMatrixLocation;
            }
            locEmission = Rl.GetShaderLocation(shader, "emission");
            locUnlit = Rl.GetShaderLocation(shader, "unlit");
            locTextured = Rl.GetShaderLocation(shader, "textured");
            locAmbient = Rl.GetShaderLocation(shader, "ambient");
            locDirCount = Rl.GetShaderLocation(shader, "dirCount");
            locDirDirection = Rl.GetShaderLocation(shader, "dirDirection");
            locDirColor = Rl.GetShaderLocation(shader, "dirColor");
            locPointCount = Rl.GetShaderLocation(shader, "pointCount");
            locPointPosRange = Rl.GetShaderLocation(shader, "pointPosRange");
            locPointColor = Rl.GetShaderLocation(shader, "pointColor");
            locViewPos = Rl.GetShaderLocation(shader, "viewPos");
            locFogParams = Rl.GetShaderLocation(shader, "fogParams");
            locFogColor = Rl.GetShaderLocation(shader, "fogColor");

            Material = Rl.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public void SetFrame(FrameLighting l)
        {
            if (!Valid) return;
            Set(locViewPos, l.ViewPosition);
            Set(locAmbient, l.Ambient);
            Set(locFogParams, l.FogParams);
            Set(locFogColor, l.FogColor);
            int dirCount = l.DirectionalCount, pointCount = l.PointCount;
            Rl.SetShaderValue(shader, locDirCount, dirCount, ShaderUniformDataType.Int);
            Rl.SetShaderValue(shader, locPointCount, pointCount, ShaderUniformDataType.Int);
            fixed (Vector3* dir = l.DirectionalDirections, col = l.DirectionalColors, pcol = l.PointColors)
            fixed (Vector4* ppos = l.PointPositionRanges)
            {
                if (dirCount > 0)
                {
                    Rl.SetShaderValueV(shader, locDirDirection, dir, ShaderUniformDataType.Vec3, dirCount);
                    Rl.SetShaderValueV(shader, locDirColor, col, ShaderUniformDataType.Vec3, dirCount);
                }
                if (pointCount > 0)
                {
                    Rl.SetShaderValueV(shader, locPointPosRange, ppos, ShaderUniformDataType.Vec4, pointCount);
                    Rl.SetShaderValueV(shader, locPointColor, pcol, ShaderUniformDataType.Vec3, pointCount);
                }
            }
        }

        public void SetSurface(Vector3 emission, bool unlit, bool textured)
        {
            if (!Valid) return;
            float t = textured ? 1f : 0f;
            if (t != lastTextured)
            {
                Rl.SetShaderValue(shader, locTextured, t, ShaderUniformDataType.Float);
                lastTextured = t;
            }
            if (emission != lastEmission)
            {
                Set(locEmission, emission);
                lastEmission = emission;
            }
            float u = unlit ? 1f : 0f;
            if (u != lastUnlit)
            {
                Rl.SetShaderValue(shader, locUnlit, u, ShaderUniformDataType.Float);
                lastUnlit = u;
            }
        }

        private void Set(int loc, Vector3 v) => Rl.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

        public void Dispose()
        {
            // The material's maps hold borrowed textures (owned by the texture cache); free only the map array.
            if (Material.Maps != null) Rl.MemFree(Material.Maps);
            Material.Maps = null;
            if (Valid) Rl.UnloadShader(shader);
        }
    }
}

/// <summary>What the world shader needs once a frame: the eye, ambient light, fog and the lights in view.</summary>
internal sealed class FrameLighting
{
    public Vector3 ViewPosition;
    public Vector3 Ambient;

    /// <summary>Fog start, fog end (metres) and 1 when fog is on.</summary>
    public Vector3 FogParams;
    public Vector3 FogColor;

    public int DirectionalCount;
    public readonly Vector3[] DirectionalDirections = new Vector3[LitShader.MaxDirectional];
    public readonly Vector3[] DirectionalColors = new Vector3[LitShader.MaxDirectional];

    public int PointCount;
    public readonly Vector4[] PointPositionRanges = new Vector4[LitShader.MaxPoint];
    public readonly Vector3[] PointColors = new Vector3[LitShader.MaxPoint];
}
