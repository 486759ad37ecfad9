using Rescue.Engine.Core;

namespace Rescue.Game.Characters;

/// <summary>Shows the hero model that the level asks for and hides the other.</summary>
public sealed class PlayerModelSwitch : Component
{
    [FromContent] PlayerModelType _modelType;
    [FromContent] SceneObject? _stickmanModel;
    [FromContent] SceneObject? _boyModel;

    protected override void OnCreated()
    {
        _stickmanModel?.Active = _modelType == PlayerModelType.Stickman;
        _boyModel?.Active = _modelType == PlayerModelType.Boy;
    }
}
