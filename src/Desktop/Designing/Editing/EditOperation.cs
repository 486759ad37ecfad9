using System.Numerics;
using System.Text.Json.Nodes;

namespace Rescue.Desktop.Designing.Editing;

/// <summary>One change to a level, as a script or the editor's window asks for it. Positions are world units on
/// the plane z = 0 and turns are degrees about z, as in play scripts.</summary>
public abstract record EditOperation;

/// <summary>A copy of a template, under the level's root unless <see cref="Under"/> names another parent.</summary>
public sealed record PlaceOperation(string Template, Vector2 At, string? Name = null, string? Under = null) : EditOperation;

public sealed record MoveOperation(string Path, Vector2 To) : EditOperation;

/// <summary>Sets the object's own turn about z (Euler z), keeping its other angles.</summary>
public sealed record TurnOperation(string Path, float Degrees) : EditOperation;

/// <summary>Sets the object's own scale across and up, keeping its depth.</summary>
public sealed record ScaleOperation(string Path, Vector2 To) : EditOperation;

/// <summary>A component's field, or with no component one of the object's own: name, active, tag, layer, id.</summary>
public sealed record SetOperation(string Path, string? Component, string Field, JsonNode? Value) : EditOperation;

public sealed record DeleteOperation(string Path) : EditOperation;

/// <summary>A copy of the object beside it (or at <see cref="To"/>), under the same parent.</summary>
public sealed record DuplicateOperation(string Path, Vector2? To = null, string? Name = null) : EditOperation;

public sealed record UndoOperation(int Count) : EditOperation;

public sealed record RedoOperation(int Count) : EditOperation;

public sealed record SaveOperation(string File) : EditOperation;
