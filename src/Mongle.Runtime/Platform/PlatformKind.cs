/*
 * Names the kinds of platform; an unset value reads as Desktop.
 */
namespace Mongle.Runtime.Platform;

public enum PlatformKind
{
    Desktop,
    Android,
    IPhone,
}
