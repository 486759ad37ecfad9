using Rescue.Engine.Core;

namespace Rescue.Game.Characters;

/// <summary>Passes the landing animation's event from a model object with its own animator on to the hero on its parent.</summary>
public sealed class PlayerAnimationEvents : Component
{
    PlayerController? _playerController;

    protected override void OnCreated() => _playerController = Transform.Parent?.SceneObject.GetComponent<PlayerController>();

    public void OnLanded() => _playerController?.OnLanded();
}
