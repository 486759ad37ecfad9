using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static Rescue.Engine.Physics.SolverUnits;
using Vector2 = System.Numerics.Vector2;

namespace Rescue.Engine.Physics;

// Solid contacts. A pair touches from the step a touching contact of a moving side is first seen until a step in
// which no such contact is seen and either side moves, was rebuilt or left. The solver updates a contact only while a
// side of it moves, so only the contacts and touching pairs of what moved, of what was rebuilt and of the walls the
// solver woke are looked at; every other pair touches as it did. Enters are reported in the solver's order of its
// contacts and ends in the order the pairs began, as when every contact was walked.
internal sealed partial class ContactTracker
{
    // Each touching pair is held by both its colliders; after each step every pair left was seen in that step. Ended
    // pairs wait in the pool for the next that begins.
    readonly Stack<Touch> _spareTouches = [];
    long _touchesBegun;
    // Colliders whose fixtures were rebuilt, moved in place, filtered again or taken out since the last step.
    readonly List<ColliderProxy> _disturbed = [];
    // What a step looks at: the solver bodies whose contacts are walked, the contacts seen, the colliders whose pairs
    // may have ended, and the places in the list of the pairs that did.
    readonly List<Body> _walked = [];
    readonly List<ColliderProxy> _awakeWalls = [];
    readonly List<(Contact Contact, Touch? Touch)> _seen = [];
    readonly List<ColliderProxy> _looked = [];
    readonly List<Touch> _ended = [];
    static readonly Comparison<Touch> s_byOrder = static (a, b) => a.Order.CompareTo(b.Order);

    /// <summary>True while a collider was disturbed since the last step: the next step cannot be a still one.</summary>
    public bool HasDisturbed => _disturbed.Count > 0;

    /// <summary>Notes a collider whose fixtures changed, so its contacts and pairs are looked at after the next step.</summary>
    public void Disturb(ColliderProxy proxy)
    {
        if (proxy.Disturbed) return;
        proxy.Disturbed = true;
        _disturbed.Add(proxy);
    }

    void UpdateTouching(List<SimulatedBody> stepped)
    {
        ChooseWalked(stepped);
        if (!SeeWalkedContacts()) SeeEveryContact();
        EndUnseenPairs();
        foreach (var proxy in _disturbed) proxy.Disturbed = false;
        _disturbed.Clear();
    }

    /// <summary>The bodies that moved into or out of the step, those of disturbed colliders and the walls that the
    /// solver has awake (a wall is woken with a body that touches it), each once, numbered in the order they are walked.</summary>
    void ChooseWalked(List<SimulatedBody> stepped)
    {
        _walked.Clear();
        _looked.Clear();
        foreach (var body in stepped) Walk(body);
        foreach (var proxy in _disturbed)
        {
            Look(proxy);
            if (proxy.Owner is { } owner) Walk(owner);
            else if (proxy.Host is not null) Walk(proxy);
        }
        foreach (var wall in _awakeWalls) Walk(wall);
    }

    void Walk(SimulatedBody body)
    {
        if (body.WalkedAt == _step) return;
        body.WalkedAt = _step;
        body.WalkOrder = _walked.Count;
        _walked.Add(body.Body);
        foreach (var proxy in body.Colliders) Look(proxy);
    }

    void Walk(ColliderProxy wall)
    {
        if (wall.WalkedAt == _step) return;
        wall.WalkedAt = _step;
        wall.WalkOrder = _walked.Count;
        _walked.Add(wall.Host!);
        Look(wall);
    }

    void Look(ColliderProxy proxy)
    {
        if (proxy.LookedAt == _step) return;
        proxy.LookedAt = _step;
        _looked.Add(proxy);
    }

    /// <summary>Where the side of a contact is walked this step; -1 when it is not.</summary>
    int WalkOrderOf(Fixture fixture)
    {
        var proxy = (ColliderProxy)fixture.Tag;
        if (proxy.Owner is { } owner) return owner.WalkedAt == _step ? owner.WalkOrder : -1;
        return proxy.WalkedAt == _step ? proxy.WalkOrder : -1;
    }

    /// <summary>Sees the touching contacts of the walked bodies that have a moving side. False, and nothing seen, when
    /// more than one of them begins a pair: their order is then the solver's, which only a walk of all contacts gives.</summary>
    bool SeeWalkedContacts()
    {
        _seen.Clear();
        int beginning = 0;
        for (int w = 0; w < _walked.Count; w++)
        {
            var body = _walked[w];
            for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (!Touching(contact)) continue;
                // A contact between two walked bodies is seen from the one walked first.
                var other = contact.FixtureA.Body == body ? contact.FixtureB : contact.FixtureA;
                int otherOrder = WalkOrderOf(other);
                if (otherOrder >= 0 && otherOrder < w) continue;
                var touch = TouchOf(PairOf(contact));
                if (touch is null && ++beginning > 1) return false;
                _seen.Add((contact, touch));
            }
        }
        foreach (var (contact, touch) in _seen)
        {
            if (touch is not null) touch.See(_step);
            else Begin(contact);
        }
        return true;
    }

    /// <summary>Every touching contact with a moving side, in the solver's order.</summary>
    void SeeEveryContact()
    {
        var head = _solver.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!Touching(contact)) continue;
            // A pair of colliders may touch through several contacts (a capsule is three fixtures): it begins once.
            if (TouchOf(PairOf(contact)) is { } touch) touch.See(_step);
            else Begin(contact);
        }
    }

    /// <summary>Touching, enabled, and a side the solver has awake: the solver leaves the contacts of sleeping bodies as
    /// they were, and so does this.</summary>
    static bool Touching(Contact contact) =>
        contact.IsTouching && contact.Enabled && (contact.FixtureA.Body.IsMoving() || contact.FixtureB.Body.IsMoving());

    /// <summary>The pair's touch, if it touches: looked for among the touches of the side with fewer (a body touches
    /// a few things, a wall many), which costs less than finding it by the pair.</summary>
    static Touch? TouchOf(ContactPair pair)
    {
        var touches = pair.A.Touches.Count <= pair.B.Touches.Count ? pair.A.Touches : pair.B.Touches;
        foreach (var touch in touches)
            if (touch.Pair.Equals(pair)) return touch;
        return null;
    }

    static ContactPair PairOf(Contact contact) => new((ColliderProxy)contact.FixtureA.Tag, (ColliderProxy)contact.FixtureB.Tag);

    /// <summary>Reports the contact's pair begun, from this contact's point and normal.</summary>
    void Begin(Contact contact)
    {
        var pair = PairOf(contact);
        var touch = _spareTouches.Count > 0 ? _spareTouches.Pop() : new Touch();
        touch.Begin(pair, _touchesBegun++, _step);
        pair.A.Touches.Add(touch);
        pair.B.Touches.Add(touch);
        contact.GetWorldManifold(out var normal, out var points);
        // The solver's normal points from fixture A to B; the pair may be stored the other way round.
        var n = Plain(normal);
        if (pair.A != contact.FixtureA.Tag) n = -n;
        var p = ToGame(points[0]);
        var velocityA = pair.A.Owner?.VelocityBeforeStep ?? Vector2.Zero;
        var velocityB = pair.B.Owner?.VelocityBeforeStep ?? Vector2.Zero;
        _events.Add(new ContactEvent(ContactEventKind.CollisionEnter, pair, p, n, velocityB - velocityA));
    }

    /// <summary>Ends the pairs of the looked-at colliders that no contact touched in this step, unless neither side moves
    /// nor changed, in the order the pairs began.</summary>
    void EndUnseenPairs()
    {
        _ended.Clear();
        foreach (var proxy in _looked)
        {
            foreach (var touch in proxy.Touches)
            {
                var pair = touch.Pair;
                var other = pair.A == proxy ? pair.B : pair.A;
                // A pair of two looked-at colliders is judged from the one with the lower id.
                if (other.LookedAt == _step && other.Id < proxy.Id) continue;
                if (touch.Seen == _step) continue;
                if (touch.StillAsleep()) touch.See(_step);
                else _ended.Add(touch);
            }
        }
        if (_ended.Count == 0) return;
        _ended.Sort(s_byOrder);
        foreach (var touch in _ended)
        {
            var pair = touch.Pair;
            _events.Add(new ContactEvent(ContactEventKind.CollisionExit, pair));
            pair.A.Touches.Remove(touch);
            pair.B.Touches.Remove(touch);
            _spareTouches.Push(touch);
        }
    }
}
