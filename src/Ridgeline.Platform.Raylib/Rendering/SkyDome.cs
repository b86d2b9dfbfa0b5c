/*
 * Paints the sky behind a finished frame with one shader quad. The constructor compiles the
 * shader, looks up its uniforms, then has CloudNoise build the noise bytes and uploads them as a
 * repeating texture; Valid tells whether the shader could be used. Draw needs Valid to be true: it
 * sets the uniforms from the frame's camera, sun and settings, then pushes the quad through
 * raylib's batch under its own render state. Dispose releases the texture and the shader.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// The sky at medium and high graphics: one screen-filling quad on the far plane, drawn after the world so only
/// the open pixels are shaded. Each works out its view ray: the gradient from the fog at the horizon to the sky's
/// top, the sun's disc and glow, and clouds from one tiling noise texture (made here once) drifting with the wind.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private const int CloudSize = 128;

    /// <summary>
    /// The quad's corners are already in clip space, so no camera matrix is applied here. Setting z
    /// equal to w gives depth 1 after the divide, which is the far plane.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 fragNdc;
        void main()
        {
            fragNdc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// A far-plane point is taken back to world space, and the eye subtracted from it gives the
    /// ray. sunDir is the way the light travels, hence the minus sign when looking for the sun. The
    /// two noise weights add up to 1, so n stays in 0..1: cover 0 starts the clouds at n = 1 and
    /// shows none, while cover 1 makes them full from n = 0.25. Adding 0.08 to h keeps the cloud
    /// coordinates from stretching without bound near the horizon.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragNdc;
        uniform sampler2D texture0;
        uniform mat4 invViewProj;
        uniform vec3 eye;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 clouds; // cover, drift x, drift z
        out vec4 finalColor;
        void main()
        {
            vec4 far = invViewProj * vec4(fragNdc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - eye);
            float h = dir.y;
            vec3 sky = mix(skyHorizon, skyTop, smoothstep(0.0, 0.6, h));
            // The last few degrees above the horizon melt into the fog, so far hills and sky meet without a seam.
            sky = mix(fogColor, sky, smoothstep(-0.02, 0.1, h));
            float toSun = max(dot(dir, -sunDir), 0.0);
            sky += sunColor * (0.35 * pow(toSun, 48.0) + smoothstep(0.9988, 0.9993, toSun));
            if (h > 0.01)
            {
                vec2 uv = dir.xz / (h + 0.08) * 0.12 + clouds.yz;
                float n = texture(texture0, uv).r * 0.65 + texture(texture0, uv * 2.3 + 0.37).r * 0.35;
                float c = smoothstep(1.0 - clouds.x, 1.25 - clouds.x, n) * smoothstep(0.01, 0.25, h);
                vec3 cloud = mix(fogColor, vec3(1.0), 0.55 + 0.35 * n) * (0.82 + 0.18 * pow(toSun, 4.0));
                sky = mix(sky, cloud, c * 0.9);
            }
            finalColor = vec4(sky, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly Texture2D cloudTexture;
    private readonly int locInvViewProj, locEye, locTop, locHorizon, locFog, locSunDir, locSunColor, locClouds;

    public SkyDome(LogHub log)
    {
        shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        // Raylib hands back its default shader when compiling fails, so a non-zero id alone does
        // not prove success.
        Valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid)
        {
            log.Warning("the sky shader did not compile; the sky is drawn as a plain gradient");
            return;
        }
        locInvViewProj = Rl.GetShaderLocation(shader, "invViewProj");
        locEye = Rl.GetShaderLocation(shader, "eye");
        locTop = Rl.GetShaderLocation(shader, "skyTop");
        locHorizon = Rl.GetShaderLocation(shader, "skyHorizon");
        locFog = Rl.GetShaderLocation(shader, "fogColor");
        locSunDir = Rl.GetShaderLocation(shader, "sunDir");
        locSunColor = Rl.GetShaderLocation(shader, "sunColor");
        locClouds = Rl.GetShaderLocation(shader, "clouds");

        // The fixed seed gives the same clouds at each start.
        var pixels = CloudNoise(CloudSize, seed: 7);
        fixed (byte* p = pixels)
        {
            // The image only borrows the pinned array for the upload, so it must not be unloaded
            // through raylib, which would try to free managed memory.
            var image = new Image { Data = p, Width = CloudSize, Height = CloudSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            cloudTexture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(cloudTexture, TextureFilter.Bilinear);
        // The drift grows with time and pushes the coordinates past 1, so the texture has to
        // repeat.
        Rl.SetTextureWrap(cloudTexture, TextureWrap.Repeat);
    }

    public bool Valid { get; }

    /// <summary>Draws the sky behind everything drawn so far; the caller restores its own matrices after.</summary>
    public void Draw(RenderSettings s, in Matrix4x4 viewProjection, Vector3 eye, Vector3 sunDirection, Vector3 sunColor, float seconds)
    {
        Matrix4x4.Invert(viewProjection, out var inverse);
        // The shader multiplies column vectors, so the inverse goes through the same transpose as
        // other matrices for raylib.
        Rl.SetShaderValueMatrix(shader, locInvViewProj, RenderMath.ToRaylib(inverse));
        Set(locEye, eye);
        Set(locTop, s.SkyTop.ToVector3());
        Set(locHorizon, s.SkyHorizon.ToVector3());
        Set(locFog, s.FogColor.ToVector3());
        Set(locSunDir, sunDirection);
        Set(locSunColor, sunColor);
        // The wind carries the clouds a texture's width in about ten minutes.
        float drift = seconds * 0.0016f;
        Set(locClouds, new Vector3(Math.Clamp(s.Clouds, 0f, 1f), drift, drift * 0.4f));

        // Vertices still waiting in the batch belong to the world and must be drawn before the
        // matrices and state change under them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        // The sky is tested against the world's depth but leaves the depth buffer as it was.
        Rlgl.DisableDepthMask();
        Rl.BeginShaderMode(shader);
        Rlgl.SetTexture(cloudTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        // End only queues the quad; it must be flushed while the sky's shader, texture and state
        // are still in force.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rl.EndShaderMode();
        // Depth writes and culling are switched on whatever they were before the call.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Set(int loc, Vector3 v) => Rl.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>Tiling value noise, four octaves, as bytes: wraps at its edges so the sky shows no seam.</summary>
    internal static byte[] CloudNoise(int size, int seed)
    {
        var rng = new Random(seed);
        var result = new float[size * size];
        float amplitude = 1f, total = 0f;
        // Lattices of 4, 8, 16 and 32 cells are added with weights 1, 0.5, 0.25 and 0.125, which
        // makes total 1.875.
        for (int cells = 4; cells <= 32; cells *= 2)
        {
            var lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float fx = x * cells / (float)size, fy = y * cells / (float)size;
                    int x0 = (int)fx, y0 = (int)fy;
                    float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
                    // The last cell blends back into the first, which makes the noise tile: with 4
                    // cells and size 128, x = 127 gives fx = 3.97, so x0 = 3 and x1 = 0.
                    int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
                    float a = lattice[y0 * cells + x0], b = lattice[y0 * cells + x1];
                    float c = lattice[y1 * cells + x0], d = lattice[y1 * cells + x1];
                    // Bilinear blend of the four corners: tx = ty = 0 leaves a, and tx = ty = 1
                    // leaves d.
                    result[y * size + x] += amplitude * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
                }
            total += amplitude;
            amplitude *= 0.5f;
        }
        var bytes = new byte[size * size];
        // Dividing by the summed weights brings the octaves back to 0..1 before scaling to a byte.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp(result[i] / total * 255f, 0f, 255f);
        return bytes;
        // Flat at both ends, so neighbouring cells join without a crease: 0.25 becomes about 0.16,
        // and 0.5 stays 0.5.
        static float Smooth(float t) => t * t * (3f - 2f * t);
    }

    public void Dispose()
    {
        // When the shader failed, the constructor returned before making the texture.
        if (!Valid) return;
        Rl.UnloadTexture(cloudTexture);
        Rl.UnloadShader(shader);
    }
}
