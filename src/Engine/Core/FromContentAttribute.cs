namespace Rescue.Engine.Core;

/// <summary>
/// Marks a non-public field, or a property, as designer data: scene and template files may set
/// it, and cloning copies it. Public fields are designer data without the mark; everything else
/// is run-time state that a clone starts afresh.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FromContentAttribute : Attribute;
