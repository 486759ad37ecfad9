using Rescue.Engine.Resources;
using Rescue.Engine.Serialization;

namespace Rescue.Engine.Animation;

/// <summary>
/// Key-framed poses of the bones of a rig, with events at clip times. A looping clip starts over
/// after <see cref="Length"/>; a holding clip stays on its last pose. A resource file of
/// "$type": "AnimationClip"; a length of 0 is taken from the last key or event.
/// </summary>
public sealed class AnimationClip : Asset
{
    public float Length { get; set; }
    public bool Loop { get; set; } = true;
    public List<ClipCurve> Curves { get; set; } = [];
    public List<ClipEvent> Events { get; set; } = [];

    protected internal override void OnLoaded(string file)
    {
        for (int c = 0; c < Curves.Count; c++)
        {
            var keys = Curves[c].Keys;
            for (int k = 1; k < keys.Count; k++)
                if (keys[k].Time < keys[k - 1].Time)
                    throw new ContentException(file, $"$.Curves[{c}].Keys[{k}].Time", "keys must be in time order");
        }
        for (int e = 0; e < Events.Count; e++)
            if (Events[e].Function.Length == 0) throw new ContentException(file, $"$.Events[{e}].Function", "an event needs the name of the method it calls");
        if (Length < 0f) throw new ContentException(file, "$.Length", "a clip cannot be shorter than 0 seconds");
        if (Length == 0f) Length = LastTime();
    }

    float LastTime()
    {
        float last = 0f;
        foreach (var curve in Curves)
            if (curve.Keys.Count > 0) last = Math.Max(last, curve.Keys[^1].Time);
        foreach (var e in Events) last = Math.Max(last, e.Time);
        return last;
    }
}
