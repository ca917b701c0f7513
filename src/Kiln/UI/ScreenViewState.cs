/*
 * Steers ScreenView, whose update advances only the Showing and Hiding states.
 */
namespace Kiln.UI;

public enum ScreenViewState
{
    Hidden,
    Showing,
    Shown,
    Hiding,
}
