using Raylib_cs;

namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>
/// The blend for drawing into a picture that is later laid over or read back: colour keeps src·a + dst·(1 − a),
/// and alpha composes like it, a + dst·(1 − a), so a blended picture over an opaque one leaves no see-through rim
/// (the usual blend takes source alpha for every channel).
/// </summary>
internal static class ComposingBlend
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Sets the blend for what is drawn next, until <see cref="End"/>.</summary>
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to the usual alpha blend.</summary>
    public static void End() => Rlgl.SetBlendMode(BlendMode.Alpha);
}
