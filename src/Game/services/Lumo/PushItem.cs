using Rescue.Engine.Core;

namespace Rescue.Game.Services.Lumo;

/// <summary>The SDK's cross-promotion item, placed in a scene.</summary>
public sealed class PushItem : Component
{
    public void SetVisible(bool isVisible) => SceneObject.Active = isVisible;
}
