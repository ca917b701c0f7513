namespace Kiln.UI;

/// <summary>One immediate-mode label collected during the GUI hooks, in screen pixels.</summary>
public readonly record struct GuiLabel(Rect Rect, string Text, float FontSize, Rgba Color, TextAlign Alignment);
