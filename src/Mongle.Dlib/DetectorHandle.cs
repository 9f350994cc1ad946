using Microsoft.Win32.SafeHandles;

namespace Mongle.Dlib;

/// <summary>Owns one native detector; releasing it frees the dlib models and the image copy.</summary>
internal sealed class DetectorHandle : SafeHandleZeroOrMinusOneIsInvalid
{
    public DetectorHandle()
        : base(ownsHandle: true)
    {
    }

    protected override bool ReleaseHandle()
    {
        NativeMethods.Destroy(handle);
        return true;
    }
}
