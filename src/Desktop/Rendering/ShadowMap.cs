/*
 * Creates a framebuffer with a square depth texture as its sole attachment, then tries to switch
 * that texture to hardware depth comparison by calling OpenGL directly. The constructor does all
 * of this and records the outcome in Valid and HardwareCompare. SceneRenderer draws shadows only
 * when Valid is true and HardwareCompare equals CompareSupported.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RampRush.Desktop.Rendering;

/// <summary>A depth-only framebuffer the sun's view is drawn into.</summary>
internal sealed partial class ShadowMap : IDisposable
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureCompareMode = 0x884C;
    private const int GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLequal = 0x0203;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureMagFilter = 0x2800;
    private const int GlLinear = 0x2601;

    public ShadowMap(int size)
    {
        Size = size;
        var id = Rlgl.LoadFramebuffer();
        // The false asks for a texture instead of a renderbuffer, because a shader cannot sample a
        // renderbuffer.
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(id);
        Rlgl.FramebufferAttach(id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        // Comparison is tried only on a complete framebuffer, so HardwareCompare implies Valid.
        HardwareCompare = Valid && TryEnableCompare(depth);
        Target = new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    public int Size { get; }

    public bool Valid { get; }

    /// <summary>The depth texture compares and filters in hardware (a shadow sampler); otherwise the shader compares.</summary>
    public bool HardwareCompare { get; }

    /// <summary>Whether the GL library can be asked for hardware comparison at all (desktop GL on Linux).</summary>
    public static bool CompareSupported => OperatingSystem.IsLinux();

    public RenderTexture2D Target { get; }

    public uint DepthTexture => Target.Depth.Id;

    private static bool TryEnableCompare(uint texture)
    {
        if (!CompareSupported)
        {
            return false;
        }

        try
        {
            Rlgl.EnableTexture(texture);
            // With comparison on, linear filtering blends the results of neighbouring comparisons,
            // which softens shadow edges.
            GlTexParameteri(GlTexture2D, GlTextureMinFilter, GlLinear);
            GlTexParameteri(GlTexture2D, GlTextureMagFilter, GlLinear);
            GlTexParameteri(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
            // The test passes when the reference depth is at most the stored one: against a stored
            // 0.5, 0.4 yields 1 and 0.6 yields 0.
            GlTexParameteri(GlTexture2D, GlTextureCompareFunc, GlLequal);
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The import is resolved at the first call, so a missing library or function surfaces
            // here and leaves HardwareCompare false.
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(int target, int name, int value);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Depth.Id);
    }
}
