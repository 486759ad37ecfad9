using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>The world object a camera ray met first, and where.</summary>
public readonly record struct WorldPick(SceneObject Object, Vector3 Point);

/// <summary>Finds the world object under the pointer along a camera ray; null when the ray meets nothing.</summary>
public delegate WorldPick? WorldPicker(World world, Ray ray);
