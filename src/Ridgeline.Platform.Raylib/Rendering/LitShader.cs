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
        uniform float sway;
        uniform float windTime;
        uniform vec3 ambient;
        uniform vec3 ambientGround;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #if defined(TEXTURED) || defined(SHADOW)
        out float fragFog;
        #endif
        #ifdef SHADOW
        uniform mat4 lightVP;
        uniform vec4 shadowParams;
        out vec3 fragShadow;
        out vec3 fragSun;
        #endif
        #ifdef POINTS
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec3 fragAlbedo;
        out float fragKeep;
        #endif
        // The wind: each object by its own place in the world, bending with the square of the height.
        vec3 Swayed(vec3 p, vec2 origin)
        {
            if (sway <= 0.0) return p;
            float h = max(p.y, 0.0);
            vec2 w = vec2(sin(windTime * 1.3 + origin.x * 0.21 + origin.y * 0.17), cos(windTime * 0.9 + origin.y * 0.23) * 0.6);
            return p + vec3(w.x, 0.0, w.y) * (sway * 0.006 * h * h);
        }
        void main()
        {
        #ifdef INSTANCED
            vec3 position = Swayed(vertexPosition, instanceTransform[3].xz);
            vec4 world = instanceTransform * vec4(position, 1.0);
            mat3 m = mat3(instanceTransform);
            // The cofactor matrix is the inverse transpose times the determinant: the normalize drops the
            // scale, the sign keeps mirrored instances right, and it costs three cross products.
            vec3 n = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            n *= sign(dot(m[0], cross(m[1], m[2])));
            gl_Position = mvp * world;
        #else
            vec3 position = Swayed(vertexPosition, matModel[3].xz);
            vec4 world = matModel * vec4(position, 1.0);
            vec3 n = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(position, 1.0);
        #endif
            n = normalize(n);
            // Sky light from above, light thrown back by the ground from below.
            vec3 light = mix(ambientGround, ambient, n.y * 0.5 + 0.5);
        #ifdef SHADOW
            // The first sun is the one the shadow map sees: its light is added per pixel, where the map says it reaches.
            float lambert = dirCount > 0 ? max(dot(n, -dirDirection[0]), 0.0) : 0.0;
            fragSun = dirCount > 0 ? dirColor[0] * lambert * (vertexColor * colDiffuse).rgb * (1.0 - unlit) : vec3(0.0);
            // Pushed out along the normal by about a texel: no surface shadows itself.
            vec4 ls = lightVP * vec4(world.xyz + n * shadowParams.z, 1.0);
            fragShadow = ls.xyz * 0.5 + 0.5;
            for (int i = 1; i < dirCount; i++) light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
        #else
            for (int i = 0; i < dirCount; i++) light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
        #endif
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
        #elif defined(SHADOW)
            fragColor = vec4(shade.rgb + emission, shade.a);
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
        uniform sampler2D texture0;
        uniform vec3 emission;
        #endif
        #if defined(TEXTURED) || defined(SHADOW)
        in float fragFog;
        uniform vec3 fogColor;
        #endif
        #ifdef SHADOW
        in vec3 fragShadow;
        in vec3 fragSun;
        #endif
        SHADOW_LOOKUP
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
        #ifdef SHADOW
            points += fragSun * Sunlit(fragShadow);
        #endif
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(mix((fragColor.rgb + points) * t.rgb + emission, fogColor, fragFog), fragColor.a * t.a);
        #elif defined(SHADOW)
            finalColor = vec4(mix(fragColor.rgb + points, fogColor, fragFog), fragColor.a);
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
        uniform vec3 ambientGround;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        #ifdef SHADOW
        uniform mat4 lightVP;
        #endif
        SHADOW_LOOKUP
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
                vec3 light = mix(ambientGround, ambient, n.y * 0.5 + 0.5);
                for (int i = 0; i < dirCount; i++)
                {
                    float lit = max(dot(n, -dirDirection[i]), 0.0);
        #ifdef SHADOW
                    if (i == 0 && lit > 0.0)
                    {
                        vec4 ls = lightVP * vec4(fragWorld + n * shadowParams.z, 1.0);
                        lit *= Sunlit(ls.xyz * 0.5 + 0.5);
                    }
        #endif
                    light += dirColor[i] * lit;
                }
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

    // The shadow lookup both world shaders share: outside the map is sunlit; one tap on Medium, four on High
    // (shadowParams: x one texel, y taps, z the normal offset, w the depth bias).
    private const string ShadowLookup = """
        #ifdef SHADOW
        uniform vec4 shadowParams;
        #ifdef COMPARE
        // The driver compares and filters: one lookup, four texels blended when the map's filter is linear.
        uniform sampler2DShadow shadowMap;
        float Sunlit(vec3 p)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            return texture(shadowMap, vec3(p.xy, p.z - shadowParams.w));
        }
        #else
        uniform sampler2D shadowMap;
        float Sunlit(vec3 p)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - shadowParams.w;
            if (shadowParams.y < 2.0) return step(z, texture(shadowMap, p.xy).r);
            float d = shadowParams.x * 0.75;
            return 0.25 * (step(z, texture(shadowMap, p.xy + vec2(-d, -d)).r) + step(z, texture(shadowMap, p.xy + vec2(d, -d)).r)
                + step(z, texture(shadowMap, p.xy + vec2(-d, d)).r) + step(z, texture(shadowMap, p.xy + vec2(d, d)).r));
        }
        #endif
        #endif
        """;

    /// <summary>Indexed by <see cref="Index"/>: shadowed or not, the way of lighting, instanced or not, textured or not; null until first needed.</summary>
    private readonly Variant?[] variants = new Variant?[2 * Unshadowed];

    /// <summary>Variants without the shadow lookup; the shadowed ones follow them.</summary>
    private const int Unshadowed = 12;

    private readonly LogHub log;
    private FrameLighting? lastLighting;
    private ShadowFrame? lastShadow;

    /// <summary>The shadowed variants' defines, known once <see cref="PrepareShadows"/> has been asked.</summary>
    private string? shadowDefines;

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

    private Variant Get(int i)
    {
        if (variants[i] is { } ready) return ready;
        bool shadowed = i >= Unshadowed;
        var mode = (Lighting)((i % Unshadowed) >> 2);
        bool instancedDraw = (i & 2) != 0, textured = (i & 1) != 0;
        // The per-pixel shader tests the texture flag itself; one program serves both.
        if (mode == Lighting.PerPixel && textured) return variants[i] = Get(i - 1);
        var defines = "#version 330\n" + (instancedDraw ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "")
            + (mode == Lighting.VertexWithPoints ? "#define POINTS\n" : "") + (shadowed ? shadowDefines ?? "#define SHADOW\n" : "");
        var variant = mode == Lighting.PerPixel
            ? new Variant(defines + PixelLitVertex, defines + PixelLitFragment.Replace("SHADOW_LOOKUP", ShadowLookup), instancedDraw, log)
            : new Variant(defines + VertexLitVertex, defines + VertexLitFragment.Replace("SHADOW_LOOKUP", ShadowLookup), instancedDraw, log);
        if (shadowed) ShadowsValid &= variant.Valid;
        else Valid &= variant.Valid;
        // Made in the middle of a frame that draws with its kind: it gets that frame's lights (and shadow) too.
        if (lastLighting != null && shadowed == Shadowed)
        {
            variant.SetFrame(lastLighting);
            if (shadowed && lastShadow != null) variant.SetShadow(lastShadow);
        }
        return variants[i] = variant;
    }

    /// <summary>Compiles the next variant not made yet (the shadowed ones once shadows were prepared); false when all are.</summary>
    public bool WarmNext()
    {
        int count = shadowDefines != null ? variants.Length : Unshadowed;
        for (int i = 0; i < count; i++)
        {
            if (variants[i] != null) continue;
            Get(i);
            return true;
        }
        return false;
    }

    /// <summary>False once a variant has failed to compile: the scene is then drawn without instancing.</summary>
    public bool Valid { get; private set; } = true;

    /// <summary>
    /// Readies the shadowed variants the first time shadows are wanted (a game on low graphics never pays for them):
    /// with the driver's depth compare when the map has it, else with taps of our own. False when they did not compile.
    /// </summary>
    public bool PrepareShadows(bool driverCompare)
    {
        if (shadowDefines == null)
        {
            shadowDefines = "#define SHADOW\n" + (driverCompare ? "#define COMPARE\n" : "");
            Get(Unshadowed);
        }
        return ShadowsValid;
    }

    public bool ShadowsValid { get; private set; } = true;

    /// <summary>Whether this frame's draws take the shadowed variants (set by <see cref="SetFrame"/>).</summary>
    public bool Shadowed { get; private set; }

    private int Index(bool instancedDraw, Lighting mode, bool textured) =>
        (Shadowed ? Unshadowed : 0) + (((int)mode << 2) | (instancedDraw ? 2 : 0) | (textured ? 1 : 0));

    /// <summary>The material to draw with: instanced for DrawMeshInstanced, single for DrawMesh, lit the way given.</summary>
    public ref Raylib_cs.Material Material(bool instancedDraw, Lighting mode, bool textured) =>
        ref Get(Index(instancedDraw, mode, textured)).Material;

    /// <summary>
    /// Per-frame uniforms: eye, ambient, fog and lights, for the variants this frame draws with (made so far, and those
    /// made later this frame): the shadowed ones when <paramref name="shadow"/> is given (its map, the sun's matrix and
    /// the lookup's texel, taps and offsets).
    /// </summary>
    public void SetFrame(FrameLighting lighting, ShadowFrame? shadow)
    {
        lastLighting = lighting;
        lastShadow = shadow;
        Shadowed = shadow != null;
        int from = Shadowed ? Unshadowed : 0;
        for (int i = from; i < from + Unshadowed; i++)
            if (variants[i] is { } v && (i == from || v != variants[i - 1]))
            {
                v.SetFrame(lighting);
                if (shadow != null) v.SetShadow(shadow);
            }
    }

    /// <summary>Per-object look that raylib's material does not carry; sent only when it changes.</summary>
    public void SetSurface(bool instancedDraw, Lighting mode, Vector3 emission, bool unlit, bool textured, float sway) =>
        Get(Index(instancedDraw, mode, textured)).SetSurface(unlit ? Vector3.Zero : emission, unlit, textured, sway);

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
        private readonly int locAmbientGround, locLightVP, locShadowParams, locSway, locWindTime;
        private float lastSway = -1f;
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
            locAmbientGround = Rl.GetShaderLocation(shader, "ambientGround");
            locLightVP = Rl.GetShaderLocation(shader, "lightVP");
            locShadowParams = Rl.GetShaderLocation(shader, "shadowParams");
            locSway = Rl.GetShaderLocation(shader, "sway");
            locWindTime = Rl.GetShaderLocation(shader, "windTime");
            // The shadow map rides in the material's second map, which raylib binds to unit 1 for every draw.
            if (Valid) shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Rl.GetShaderLocation(shader, "shadowMap");

            Material = Rl.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public void SetFrame(FrameLighting l)
        {
            if (!Valid) return;
            Set(locViewPos, l.ViewPosition);
            Set(locAmbient, l.Ambient);
            Set(locAmbientGround, l.AmbientGround);
            if (locWindTime >= 0) Rl.SetShaderValue(shader, locWindTime, l.WindTime, ShaderUniformDataType.Float);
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

        public void SetShadow(ShadowFrame s)
        {
            if (!Valid) return;
            Rl.SetShaderValueMatrix(shader, locLightVP, RenderMath.ToRaylib(s.ViewProjection));
            Rl.SetShaderValue(shader, locShadowParams, s.Params, ShaderUniformDataType.Vec4);
            Material.Maps[(int)MaterialMapIndex.Metalness].Texture = s.Map;
        }

        public void SetSurface(Vector3 emission, bool unlit, bool textured, float sway)
        {
            if (!Valid) return;
            if (sway != lastSway && locSway >= 0)
            {
                Rl.SetShaderValue(shader, locSway, sway, ShaderUniformDataType.Float);
                lastSway = sway;
            }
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

    /// <summary>Ambient light from the sky (on faces turned up) and from the ground (on faces turned down).</summary>
    public Vector3 Ambient;
    public Vector3 AmbientGround;

    /// <summary>Seconds of wind, for the swaying of trees and grass (0 on low graphics: nothing sways).</summary>
    public float WindTime;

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
