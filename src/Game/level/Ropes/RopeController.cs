using System.Collections;
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Rendering;
using Rescue.Engine.Ropes;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Level;

/// <summary>
/// One rope of a level: on the first frame it lays its rope from <c>_ropeBase</c> to <c>_ropeConnecter</c>,
/// binds the two ends to them and listens to the solver's contacts. Where the swipe cutter touches it, it
/// raises <see cref="GameEventType.RopeCut"/> (for every such contact) and tears, once, telling the
/// connector. After the level is cleared or failed it ignores every contact.
/// </summary>
public sealed class RopeController : Component, EventSubscriber<GameEventType>
{
    [FromContent] float _blueprintThickness = 0.2f;
    [FromContent] float _blueprintResolution = 0.5f;
    [FromContent] int _blueprintPooledParticles = 10;
    [FromContent] float _thickness = 1f;
    [FromContent] int _phase;
    [FromContent] float _mass = 0.1f;
    [FromContent] float _rotationalMass = 0.1f;
    [FromContent] SceneObject? _ropeBase;
    [FromContent] SceneObject? _ropeConnecter;
    Rope? _rope;
    RopeBlueprint? _blueprint;
    bool _gameFinished;

    /// <summary>The rope has been torn (it tears once).</summary>
    public bool IsTore { get; private set; }

    protected override void OnCreated() => EventSystem.Subscribe(this);

    protected override void Start()
    {
        _rope = GetComponent<Rope>();
        if (_rope is null || _ropeBase is null || _ropeConnecter is null)
        {
            Log.Error($"Rope '{Name}' needs a Rope component, a _ropeBase and a _ropeConnecter; it stays out of the level.");
            return;
        }
        _rope.Solver.OnCollision += OnCollision;
        StartRoutine(GenerateBlueprint());
        SetAttachments();
    }

    protected override void OnDestroyed()
    {
        if (_rope is not null && World.FindSystem<RopeSolver>() is { } solver) solver.OnCollision -= OnCollision;
        EventSystem.Dispose(this);
    }

    /// <summary>Describes the rope from its two ends, waits for the description to be generated and gives the rope a copy.</summary>
    public IEnumerator GenerateBlueprint()
    {
        _blueprint = new RopeBlueprint
        {
            Thickness = _blueprintThickness,
            Resolution = _blueprintResolution,
            PooledParticles = _blueprintPooledParticles,
        };
        _blueprint.Path.Clear();
        AddPoint(_ropeBase!, "start");
        AddPoint(_ropeConnecter!, "end");
        _blueprint.Path.FlushEvents();
        yield return _blueprint.Generate();
        if (_rope is not null && !_rope.IsDestroyed) _rope.Blueprint = _blueprint.Copy();
    }

    void AddPoint(SceneObject end, string name) =>
        _blueprint!.Path.AddControlPoint(end.Transform.Position, new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0),
            _mass, _rotationalMass, _thickness, _phase, Color.White, name);

    /// <summary>Binds the "start" group to the base and the "end" group to the connector, each dynamic and rigid.</summary>
    public void SetAttachments()
    {
        if (_blueprint is null) return;
        Attach(0, _ropeBase!);
        Attach(1, _ropeConnecter!);
    }

    void Attach(int group, SceneObject target)
    {
        var attachment = SceneObject.AddComponent<RopeAttachment>();
        attachment.Target = target.Transform;
        attachment.ParticleGroup = _blueprint!.Groups[group];
        attachment.AttachmentType = RopeAttachmentType.Dynamic;
        attachment.Compliance = 0f;
    }

    /// <summary>The solver's report after each step: a contact of one of this rope's live particles with the cutter cuts here.</summary>
    public void OnCollision(RopeSolver solver, IReadOnlyList<RopeContact> contacts)
    {
        if (_gameFinished || _rope is null) return;
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            if (contact.Rope != _rope) continue;
            var collider = solver.FindCollider(contact.ColliderId);
            if (collider is null || collider.SceneObject.Layer != LayerNo.ROPE_CUTTER || !_rope.IsParticleActive(contact.ParticleIndex)) continue;
            EventSystem.Trigger(GameEventType.RopeCut);
            TearAtIndex(contact.ParticleIndex);
        }
    }

    /// <summary>Cuts the rope at its middle, as a swipe across it there would: the keyboard's cut.</summary>
    public void Cut()
    {
        if (_gameFinished || IsTore || _rope is null || _rope.Elements.Count == 0) return;
        EventSystem.Trigger(GameEventType.RopeCut);
        TearAtIndex(_rope.Elements.Count / 2);
    }

    /// <summary>Tears the element with this index, once; an index past the last element leaves the rope whole.</summary>
    public void TearAtIndex(int index)
    {
        if (IsTore || _rope is null) return;
        var audio = AudioMrg.instance;
        if (audio is not null && !audio.IsPlaying(AudioClipPath.cutting)) audio.PlaySound(AudioClipPath.cutting, loop: false);
        if (index >= _rope.Elements.Count) return;
        _rope.Tear(index);
        _rope.RebuildConstraintsFromElements();
        _ropeConnecter?.GetComponent<RopeConnecter>()?.OnCutRope();
        IsTore = true;
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        if (eventType is GameEventType.GameOver or GameEventType.GameClear) _gameFinished = true;
    }
}
