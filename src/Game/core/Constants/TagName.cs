/*
 * Holds the tag strings that code compares with an object's own tag where the layer alone is too
 * coarse. Victims.KillEnemy, for one, chooses by tag which controller's Death to call, so an enemy
 * whose tag equals neither string it tests is not killed.
 */
namespace Rescue.Game.Core;

/// <summary>Object tags; within a layer, a tag tells characters and hazards apart.</summary>
public static class TagName
{
    public const string UNTAGGED = "Untagged";
    public const string RESPAWN = "Respawn";
    public const string FINISH = "Finish";
    public const string EDITOR_ONLY = "EditorOnly";
    public const string MAIN_CAMERA = "MainCamera";
    public const string PLAYER = "Player";
    public const string GAME_CONTROLLER = "GameController";
    public const string FX_TEMPORAIRE = "FxTemporaire";
    public const string ANIMAL = "Animal";
    public const string ARROW = "Arrow";
    public const string BEAR = "Bear";
    public const string TIGER = "Tiger";
    public const string BOMB = "Bomb";
    public const string CANNON = "Cannon";
    public const string BEAR_TRAP = "BearTrap";
    public const string SPIDER = "Spider";
    public const string GORILLA = "Gorilla";
    public const string FLAMETHROWER = "Flamethrower";
    public const string SPIKE_BALL = "SpikeBall";
    /// <summary>
    /// Leads Victims.KillEnemy to the PistolEnemyController found from the touched object upwards.
    /// </summary>
    public const string PISTOL_ENEMY = "PistolEnemy";
    public const string PISTOL_BULLET = "PistolBullet";
    /// <summary>
    /// Tested in Victims.KillEnemy only once PISTOL_ENEMY has failed to match.
    /// </summary>
    public const string BAT_ENEMY = "BatEnemy";
}
