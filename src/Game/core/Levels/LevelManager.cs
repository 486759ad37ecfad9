using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Physics;

namespace Rescue.Game.Core;

/// <summary>Sits on a level's root object "Level": how widely the camera frames the level, and whether
/// weapons hit dead bodies in it.</summary>
public sealed class LevelManager : Component
{
    [FromContent] float _cameraFramingRadius = 30f;
    [FromContent] bool _weaponThroughCorpse;

    public float CameraFramingRadius => _cameraFramingRadius;
    public bool WeaponThroughCorpse => _weaponThroughCorpse;

    /// <summary>Whether the level holds a bonus chest (the skin gift) instead of a goal character.</summary>
    public static bool ExistsCharSkinChest() => World.Current?.Find("BonusChest") is not null;

    /// <summary>On the level's first frame: with the switch set, WEAPON and DEAD collide from now on. Nothing
    /// resets the rule; it stays for the rest of the run.</summary>
    protected override void Start()
    {
        if (!_weaponThroughCorpse) return;
        World.GetSystem<PhysicsWorld>().SetLayersPassThrough(LayerNo.WEAPON, LayerNo.DEAD, ignore: false);
        Log.Info("Weapons collide with dead bodies in this level.");
    }
}
