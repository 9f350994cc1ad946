using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>
/// Multisampling for the passes that draw meshes (the 3D props), instead of for the whole window: such a pass
/// draws into a 4-sample framebuffer cleared to transparent, which is resolved and laid over what the earlier
/// passes drew with premultiplied alpha. Pictures, the camera picture and the interface are drawn without it,
/// so their pixels cost one sample each. Colour inside the buffer is blended into premultiplied form (alpha
/// accumulates as "over"), so edges and see-through parts compose as if drawn straight onto the screen. rlgl
/// has no multisampled framebuffers, so the few GL calls needed are loaded here; without them the passes are
/// drawn as before, and so they are on a software rasterizer, where the samples cost more than the frame has.
/// </summary>
internal sealed unsafe class MultisampleBuffer : IDisposable
{
    public const int Samples = 4;
    /// <summary>Set to "1", multisamples on a software rasterizer too: to check this path under Xvfb.</summary>
    public const string ForceVariable = "MONGLE_MULTISAMPLE";

    private const int GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebufferBinding = 0x8CA6;
    private const int GlRenderbuffer = 0x8D41, GlRgba8 = 0x8058, GlDepth24 = 0x81A6;
    private const int GlColorAttachment0 = 0x8CE0, GlDepthAttachment = 0x8D00, GlFramebufferComplete = 0x8CD5;
    private const int GlColorBufferBit = 0x4000, GlNearest = 0x2600;
    private const int GlRenderer = 0x1F01;

    private readonly delegate* unmanaged<int, uint*, void> _genFramebuffers, _genRenderbuffers, _deleteFramebuffers, _deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> _bindFramebuffer, _bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private readonly delegate* unmanaged<int, int> _checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int*, void> _getIntegerv;

    private uint _fbo, _color, _depth;
    private int _width, _height;
    private RenderTexture2D _resolved;
    private int _previous;
    private bool _failed;

    public MultisampleBuffer()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenFramebuffers");
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
            _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteFramebuffers");
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
            _bindFramebuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindFramebuffer");
            _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindRenderbuffer");
            _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Proc("glRenderbufferStorageMultisample");
            _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Proc("glFramebufferRenderbuffer");
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Proc("glBlitFramebuffer");
            _checkFramebufferStatus = (delegate* unmanaged<int, int>)Proc("glCheckFramebufferStatus");
            _getIntegerv = (delegate* unmanaged<int, int*, void>)Proc("glGetIntegerv");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
        }
        _failed |= _genFramebuffers == null || _blitFramebuffer == null || _renderbufferStorageMultisample == null || _getIntegerv == null;
        // A software rasterizer (Mesa's llvmpipe, as under Xvfb) pays for every sample and must finish the frame
        // so far before the resolve: measured at 4–15 ms more per frame on the camera scene, which misses the
        // display's frame time. There the props are drawn without multisampling (unless ForceVariable says so).
        if (!_failed && Environment.GetEnvironmentVariable(ForceVariable) != "1") _failed = SoftwareRenderer is not null;
    }

    /// <summary>The GL renderer's name when it is a software rasterizer, else null.</summary>
    public string? SoftwareRenderer
    {
        get
        {
            var getString = (delegate* unmanaged<int, byte*>)Proc("glGetString");
            if (getString == null) return null;
            var name = Marshal.PtrToStringAnsi((IntPtr)getString(GlRenderer)) ?? "";
            return name.Contains("llvmpipe") || name.Contains("softpipe") || name.Contains("Software") ? name : null;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern IntPtr GetProcAddress(byte* name);

    private static IntPtr Proc(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return GetProcAddress(p);
    }

    /// <summary>Whether multisampled passes can be drawn (false after a failure: the passes are then drawn directly).</summary>
    public bool Available => !_failed;

    /// <summary>
    /// Binds the multisampled buffer (the size of the framebuffer the pass draws into), its region (x, y, w, h)
    /// cleared to transparent with a clear depth, and sets the premultiplying blend; false when it cannot, and
    /// nothing changed.
    /// </summary>
    public bool Begin(int width, int height, int x, int y, int w, int h)
    {
        if (_failed || width <= 0 || height <= 0) return false;
        if ((width != _width || height != _height) && !Allocate(width, height)) return false;
        int previous;
        _getIntegerv(GlFramebufferBinding, &previous);
        _previous = previous;
        _bindFramebuffer(GlFramebuffer, _fbo);
        // Only the region the pass draws in is cleared, resolved and laid over: the samples cost per pixel.
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        ComposingBlend.Begin();
        return true;
    }

    /// <summary>Resolves the region's samples and lays the result over the framebuffer that was bound before.</summary>
    public void End(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        ComposingBlend.End();
        _bindFramebuffer(GlReadFramebuffer, _fbo);
        _bindFramebuffer(GlDrawFramebuffer, _resolved.Id);
        _blitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, GlColorBufferBit, GlNearest);
        _bindFramebuffer(GlFramebuffer, (uint)_previous);

        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, 1, 0, 1, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        float u0 = (float)x / _width, v0 = (float)y / _height, u1 = (float)(x + w) / _width, v1 = (float)(y + h) / _height;
        Rlgl.SetTexture(_resolved.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(1, 0);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private bool Allocate(int width, int height)
    {
        Release();
        uint fbo, color, depth;
        _genFramebuffers(1, &fbo);
        _genRenderbuffers(1, &color);
        _genRenderbuffers(1, &depth);
        (_fbo, _color, _depth) = (fbo, color, depth);
        _bindRenderbuffer(GlRenderbuffer, color);
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlRgba8, width, height);
        _bindRenderbuffer(GlRenderbuffer, depth);
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlDepth24, width, height);
        _bindRenderbuffer(GlRenderbuffer, 0);
        int previous;
        _getIntegerv(GlFramebufferBinding, &previous);
        _bindFramebuffer(GlFramebuffer, fbo);
        _framebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, color);
        _framebufferRenderbuffer(GlFramebuffer, GlDepthAttachment, GlRenderbuffer, depth);
        var complete = _checkFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
        _bindFramebuffer(GlFramebuffer, (uint)previous);
        _resolved = Raylib.LoadRenderTexture(width, height);
        if (!complete || _resolved.Id == 0)
        {
            Release();
            _failed = true;
            return false;
        }
        (_width, _height) = (width, height);
        return true;
    }

    private void Release()
    {
        if (_fbo != 0) { var f = _fbo; _deleteFramebuffers(1, &f); }
        if (_color != 0) { var c = _color; _deleteRenderbuffers(1, &c); }
        if (_depth != 0) { var d = _depth; _deleteRenderbuffers(1, &d); }
        if (_resolved.Id != 0) Raylib.UnloadRenderTexture(_resolved);
        _fbo = _color = _depth = 0;
        _resolved = default;
        _width = _height = 0;
    }

    public void Dispose() => Release();
}
