/*
 * FixedPlatformInfo counts every value but Desktop as mobile, including later additions.
 */
namespace Kiln.Services;

public enum PlatformKind
{
    Desktop,
    Android,
    IPhone,
}
