/*
 * Selects whether PlayPointer plays an action as mouse path or held key.
 */
namespace Rescue.Game.Services.Play;

public enum PlayGesture { Tap, Swipe, Drag, Key }
