using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.Ropes;

/// <summary>
/// A rope of particles in a plane of constant z, simulated by the world's <see cref="RopeSolver"/>:
/// neighbours are held by structural elements, a little bending stiffness keeps it from folding sharply,
/// and a hanging rope cannot stretch past its length from where it is held. It is drawn through the
/// <see cref="LineRenderer"/> on the same object as a smooth tube; every piece a tear leaves gets a line
/// of its own, on a child object. Nothing is simulated until it has a <see cref="Blueprint"/>.
/// </summary>
public sealed partial class Rope : Component
{
    RopeBlueprint? _blueprint;

    /// <summary>Layers of the rope colliders the particles meet; all by default.</summary>
    [FromContent] public int CollisionMask { get; set; } = -1;

    /// <summary>How strongly the physics world's gravity pulls the particles.</summary>
    [FromContent] public float GravityScale { get; set; } = 1f;

    /// <summary>Share of the particles' speed lost per second.</summary>
    [FromContent] public float Damping { get; set; } = 0.2f;

    /// <summary>0 for a limp rope, 1 for a stiff one.</summary>
    [FromContent] public float BendStiffness { get; set; } = 0.05f;

    /// <summary>Drawn points between two particles, for a round curve without more particles.</summary>
    [FromContent] public int Smoothing { get; set; } = 3;

    public RopeSolver Solver => World.GetSystem<RopeSolver>();

    /// <summary>The rope's own copy; setting one lays the particles out as it describes and keeps the attachments.</summary>
    public RopeBlueprint? Blueprint
    {
        get => _blueprint;
        set
        {
            _blueprint = value;
            Load(value);
        }
    }

    public bool IsLoaded => _count > 0;

    /// <summary>Particles, pooled ones included.</summary>
    public int ParticleCount => _count;

    /// <summary>The structural elements left. Tear one with <see cref="Tear"/>, then call <see cref="RebuildConstraintsFromElements"/>.</summary>
    public IReadOnlyList<RopeElement> Elements => _elements;

    /// <summary>Whether the particle takes part: pooled particles are not, until a tear hands them out.</summary>
    public bool IsParticleActive(int index) => index >= 0 && index < _count && _active[index];

    public Vector3 GetParticlePosition(int index) => new(_position[index], _z);

    public Vector3 GetParticleVelocity(int index) => new(_velocity[index], 0f);

    /// <summary>Pieces the rope hangs in: 1 while whole, more once torn.</summary>
    public int PieceCount => _chains.Count;

    /// <summary>The sum of the element lengths at rest.</summary>
    public float RestLength
    {
        get
        {
            float length = 0f;
            foreach (var e in _elements) length += e.RestLength;
            return length;
        }
    }

    /// <summary>Cuts an element in two at its middle. Each half keeps a free end there (from the blueprint's
    /// pool while it lasts), so nothing is left floating and the rope's length stays the same.</summary>
    public void Tear(int elementIndex)
    {
        if (elementIndex < 0 || elementIndex >= _elements.Count) return;
        var torn = _elements[elementIndex];
        int first = NextPooled(-1);
        int second = first < 0 ? -1 : NextPooled(first);
        if (second < 0)
        {
            _elements.RemoveAt(elementIndex);
        }
        else
        {
            var middle = (_position[torn.Particle1] + _position[torn.Particle2]) * 0.5f;
            var speed = (_velocity[torn.Particle1] + _velocity[torn.Particle2]) * 0.5f;
            foreach (int p in (ReadOnlySpan<int>)[first, second])
            {
                _active[p] = true;
                _position[p] = _previous[p] = middle;
                _velocity[p] = speed;
            }
            float half = torn.RestLength * 0.5f;
            _elements[elementIndex] = new RopeElement(torn.Particle1, first, half);
            _elements.Add(new RopeElement(second, torn.Particle2, half));
        }
        _elementsChanged = true;
        WakeBodies();
    }

    int NextPooled(int after)
    {
        for (int i = Math.Max(_activeFromBlueprint, after + 1); i < _count; i++)
            if (!_active[i]) return i;
        return -1;
    }

    protected override void OnActivated()
    {
        if (IsLoaded) Solver.Add(this);
    }

    protected override void OnDeactivated() => World.FindSystem<RopeSolver>()?.Remove(this);

    protected override void AfterFrame() => Draw();
}
