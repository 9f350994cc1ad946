namespace Mongle.Dlib;

/// <summary>Status codes of the native dlib bridge (values match <c>mgl_dlib_status</c>).</summary>
public enum DlibStatus
{
    Ok = 0,
    InvalidArgument = 1,
    ModelNotFound = 2,
    ModelInvalid = 3,
    NoImage = 4,
    BufferTooSmall = 5,
    InternalError = 6,

    /// <summary>The native bridge library itself could not be loaded (managed-side only).</summary>
    LibraryNotFound = 100,
}
