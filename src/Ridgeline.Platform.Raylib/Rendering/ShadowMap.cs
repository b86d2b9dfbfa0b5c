using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine;
using Texture2D = Raylib_cs.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// The sun's depth map: a framebuffer with only a depth texture, filled by a shader that writes no colour
/// (software GL pays per pixel, so the pass shades nothing). The world shader samples the texture to darken
/// what the sun cannot see.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private const string DepthVertex = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    private readonly uint framebuffer;
    private readonly Shader single, instanced;
    private Raylib_cs.Material singleMaterial, instancedMaterial;

    public ShadowMap(LogHub log)
    {
        framebuffer = Rlgl.LoadFramebuffer();
        uint depth = framebuffer != 0 ? Rlgl.LoadTextureDepth(Size, Size, false) : 0;
        if (depth != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Texture = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            DriverCompare = TurnOnCompare(depth);
        }
        single = Rl.LoadShaderFromMemory("#version 330\n" + DepthVertex, DepthFragment);
        instanced = Rl.LoadShaderFromMemory("#version 330\n#define INSTANCED\n" + DepthVertex, DepthFragment);
        Valid = depth != 0 && Rlgl.FramebufferComplete(framebuffer) && Compiled(single) && Compiled(instanced);
        if (!Valid)
        {
            log.Warning("the shadow map could not be made on this graphics driver; the world is drawn without sun shadows");
            return;
        }
        var loc = Rl.GetShaderLocationAttrib(instanced, "instanceTransform");
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = loc >= 0 ? loc : 8;
        singleMaterial = Rl.LoadMaterialDefault();
        singleMaterial.Shader = single;
        instancedMaterial = Rl.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
    }

    public bool Valid { get; }

    /// <summary>Whether the driver compares depths as the map is sampled (one lookup, filtered); else the shader taps it itself.</summary>
    public bool DriverCompare { get; }

    /// <summary>Soft edges (the driver's four-texel filter) on high graphics, hard ones on medium; sent only when it changes.</summary>
    public void SetSoft(bool soft)
    {
        if (soft == soft_ && filterSet) return;
        Rl.SetTextureFilter(Texture, soft ? TextureFilter.Bilinear : TextureFilter.Point);
        soft_ = soft;
        filterSet = true;
    }

    private bool soft_, filterSet;
    private Matrix4x4 savedProjection, savedModelView;

    private const uint GlTexture2D = 0x0DE1, GlCompareMode = 0x884C, GlCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E, GlLessOrEqual = 0x0203;

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void GlTexParameteri(uint target, uint name, int value);

    /// <summary>
    /// Raylib sets no compare mode on a depth texture; the GL library's own entry point does (a GL 1.1 call, on the
    /// current context). Where that library is not there, the shader samples depths and compares them itself.
    /// </summary>
    private static bool TurnOnCompare(uint depth)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            Rlgl.EnableTexture(depth);
            GlTexParameteri(GlTexture2D, GlCompareMode, GlCompareRefToTexture);
            GlTexParameteri(GlTexture2D, GlCompareFunc, GlLessOrEqual);
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Rlgl.DisableTexture();
            return false;
        }
    }

    /// <summary>The depth texture, for the world shader to sample.</summary>
    public Texture2D Texture { get; }

    public ref Raylib_cs.Material Material(bool instancedDraw) => ref instancedDraw ? ref instancedMaterial : ref singleMaterial;

    private static bool Compiled(Shader s) => s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Starts the pass: the map bound, cleared, with the sun's matrices; nothing culled, so open meshes cast too.</summary>
    public void Begin(in ShadowFit fit)
    {
        Rlgl.DrawRenderBatchActive();
        // The screen's matrices come back after the pass: the 3D mode pushes whatever is current and the canvases pop it.
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // The pass runs before the 3D mode turns the depth test on; without it nothing is written.
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(fit.Projection));
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(fit.View));
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Back to the window's framebuffer of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (!Valid) return;
        if (singleMaterial.Maps != null) Rl.MemFree(singleMaterial.Maps);
        if (instancedMaterial.Maps != null) Rl.MemFree(instancedMaterial.Maps);
        singleMaterial.Maps = instancedMaterial.Maps = null;
        Rl.UnloadShader(single);
        Rl.UnloadShader(instanced);
        Rlgl.UnloadTexture(Texture.Id);
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
