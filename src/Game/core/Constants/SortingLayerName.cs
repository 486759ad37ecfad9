/*
 * Keeps a sorting layer's name as a compile-time constant, usable in attributes and case labels.
 */
namespace Rescue.Game.Core;

public static class SortingLayerName
{
    public const string DEFAULT = "Default";
}
