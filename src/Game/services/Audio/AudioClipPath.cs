/*
 * Names the sounds that callers pass to AudioMrg, which looks up each entry of All when it is
 * created; a new sound goes above All, because static initializers run in textual order, and into
 * it.
 */
namespace Rescue.Game.Services;

/// <summary>Resource paths of the game's sounds (content/resources/NAME.wav).</summary>
public static class AudioClipPath
{
    public static readonly string bgm = "bgm";
    public static readonly string pulling = "pulling";
    public static readonly string cutting = "cutting";
    public static readonly string win = "win";
    /// <summary>
    /// The field name differs from the resource here: the clip is looked up as "lose", not "fail".
    /// </summary>
    public static readonly string fail = "lose";
    public static readonly string explosion = "explosion";
    public static readonly string shot = "shot";
    public static readonly string trap = "trap";
    public static readonly string flame = "flame";

    /// <summary>Every sound above.</summary>
    public static readonly string[] All = [bgm, pulling, cutting, win, fail, explosion, shot, trap, flame];
}
