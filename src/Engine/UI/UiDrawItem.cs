using Rescue.Engine.Platform;

namespace Rescue.Engine.UI;

/// <summary>One graphic to draw this frame, in drawing order: its canvas, the group alpha that reaches
/// it and the clip rectangle (screen pixels) of the scroll views around it, if any.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, Rect? Clip);
