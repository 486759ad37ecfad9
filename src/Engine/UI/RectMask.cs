using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer alike
/// (the viewport of a scroll view). The clip is the rectangle's screen-aligned box.</summary>
public sealed class RectMask : Component;
