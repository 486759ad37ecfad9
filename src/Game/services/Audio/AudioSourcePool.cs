using Rescue.Engine.Audio;
using Rescue.Engine.Core;

namespace Rescue.Game.Services;

/// <summary>
/// Reusable audio sources of one <see cref="AudioMrg"/>. Sources that have finished go back to the
/// idle queue at most once per frame, at the first play of that frame, so two sounds started in the
/// same frame never share a source. The sources are ordinary objects of the scene and go with it.
/// </summary>
public sealed class AudioSourcePool(World world)
{
    public const string SourceObjectName = "audio Source";

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    readonly Queue<AudioSource> audioSources = new();
    readonly List<AudioSource> inuse = [];
    int lastCheckFrame = -1;
#pragma warning restore IDE1006

    public int IdleCount => audioSources.Count;

    public AudioSource Play(AudioClip? clip, bool loop)
    {
        if (lastCheckFrame != world.Time.FrameCount)
        {
            lastCheckFrame = world.Time.FrameCount;
            Recycle();
        }
        var source = TakeIdle() ?? world.CreateObject(SourceObjectName).AddComponent<AudioSource>();
        inuse.Add(source);
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        return source;
    }

    /// <summary>Whether the first handed-out source holding <paramref name="clip"/> is playing; false when none holds it.</summary>
    public bool IsPlaying(AudioClip? clip)
    {
        foreach (var source in inuse)
            if (ReferenceEquals(source.Clip, clip) && !source.IsDestroyed) return source.IsPlaying;
        return false;
    }

    /// <summary>Stops every playing source of the loaded scenes that holds <paramref name="clip"/>, pooled or not.</summary>
    public void Stop(AudioClip? clip)
    {
        foreach (var source in world.FindAll<AudioSource>())
            if (ReferenceEquals(source.Clip, clip) && source.IsPlaying) source.Stop();
    }

    void Recycle()
    {
        // In hand-out order, the finished ones to the idle queue and the playing ones kept.
        int kept = 0;
        for (int i = 0; i < inuse.Count; i++)
        {
            var source = inuse[i];
            if (source.IsPlaying) inuse[kept++] = source;
            else if (!source.IsDestroyed) audioSources.Enqueue(source);
        }
        inuse.RemoveRange(kept, inuse.Count - kept);
    }

    AudioSource? TakeIdle()
    {
        while (audioSources.TryDequeue(out var source))
            if (!source.IsDestroyed) return source;
        return null;
    }
}
