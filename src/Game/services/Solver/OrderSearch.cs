namespace Rescue.Game.Services.Solver;

/// <summary>
/// Every order of the level's moves, of every length up to a limit, and what each one does: first with every
/// move made at rest, then with one move of the order timed, made a moment (<see cref="Delays"/>) after the one
/// before while the level still moves. One play of a longest order shows the outcome of each of its beginnings
/// that the next move waited for rest after, and an order whose beginning already cleared or lost the level
/// ends the same way: so only the longest orders are played, and none below a decided beginning, nor below a
/// timed move that found nothing moving (it would do what the move at rest does). The orders are walked as they
/// are taken, so a level of many moves starts at once. A slide to the end a movable pin already stands at does
/// nothing and is left out. Safe to share between threads: each takes an order, plays it and records the result.
/// </summary>
public sealed class OrderSearch
{
    readonly IReadOnlyList<SolverMove> _moves;
    readonly int _maxMoves;
    readonly OrderCount _count;
    readonly Dictionary<string, OrderOutcome> _measured = [];
    /// <summary>Decided beginnings, with the seconds from their last move to the clear or loss: a move timed sooner
    /// than that still comes first.</summary>
    readonly Dictionary<string, (OrderOutcome Outcome, float After)> _decided = [];
    readonly HashSet<string> _skipped = [];
    readonly List<string> _misses = [];
    readonly List<OrderStep[]> _timedClears = [];
    readonly object _lock = new();
    readonly IEnumerator<OrderStep[]> _orders;
    SearchBudget _budget = SearchBudget.None;
    bool _stopped;
    int _inFlight;
    int _taken;
    int _plays;
    int _timedPlays, _timedClear, _timedFail, _timedSkipped;
    double _passed;
    bool _timedPhase;
    OrderOutcome? _untouched;
    (OrderStep[] Order, OrderResult Result)? _shortestClear, _shortestFail, _shortestTimedClear, _shortestTimedFail;

    /// <param name="delays">The moments after the previous move a timed move is tried at; none tries only moves at rest.</param>
    public OrderSearch(IReadOnlyList<SolverMove> moves, int maxMoves, IReadOnlyList<float>? delays = null)
    {
        _moves = moves;
        _maxMoves = Math.Min(maxMoves, moves.Count);
        Delays = delays ?? [];
        _count = new OrderCount(moves, _maxMoves);
        var (longest, length) = _count.Longest([]);
        LongestOrderCount = length == 0 ? 0 : longest;
        MaxPlays = LongestOrderCount * (1 + length * Delays.Count);
        _orders = Orders().GetEnumerator();
    }

    public IReadOnlyList<SolverMove> Moves => _moves;
    public int MaxMoves => _maxMoves;
    public IReadOnlyList<float> Delays { get; }

    /// <summary>Orders of moves at rest that no move can follow: the most plays the search at rest can need.</summary>
    public double LongestOrderCount { get; }

    /// <summary>Every order of one move or more, at rest.</summary>
    public double OrderTotal => _count.Subtree([]) - 1;

    /// <summary>The most plays the whole search can need, timed ones included.</summary>
    public double MaxPlays { get; }

    /// <summary>Stops taking orders after so many plays or at a deadline; the summary then counts what was not played.</summary>
    public SearchBudget Budget
    {
        set { lock (_lock) _budget = value; }
    }

    /// <summary>The budget ran out before every order was played.</summary>
    public bool Stopped
    {
        get { lock (_lock) return _stopped; }
    }

    public SearchProgress Progress
    {
        get
        {
            lock (_lock) return new SearchProgress(_plays, _timedPlays, Math.Max(0, MaxPlays - _taken - _passed), _timedPhase);
        }
    }

    /// <summary>The next order worth playing, or false when none is left or the budget has run out.</summary>
    public bool TryTake(out OrderStep[] order)
    {
        lock (_lock)
        {
            while (!_stopped && _untouched is not (OrderOutcome.Clear or OrderOutcome.Fail))
            {
                if (_budget.Exhausted(_taken))
                {
                    _stopped = true;
                    break;
                }
                if (!_orders.MoveNext()) break;
                order = _orders.Current;
                _taken++;
                _inFlight++;
                return true;
            }
        }
        order = [];
        return false;
    }

    public void Record(OrderStep[] order, OrderResult result)
    {
        lock (_lock)
        {
            _inFlight--;
            Monitor.PulseAll(_lock);
            _plays++;
            bool timed = order.Any(s => s.Timed);
            foreach (var miss in result.Misses)
                if (!_misses.Contains(miss)) _misses.Add(miss);
            if (timed) _timedPlays++;
            if (result.Skipped >= 0)
            {
                _timedSkipped++;
                _skipped.Add(MomentKey(order, result.Skipped));
            }
            if (result.DecidedAfter == 0)
            {
                _untouched ??= result.Decided;
                return;
            }
            _untouched ??= OrderOutcome.Timeout;
            int made = result.DecidedAfter > 0 ? result.DecidedAfter : result.Made;
            for (int k = 1; k <= made; k++)
            {
                var outcome = result.OutcomeAfter(k);
                // A beginning whose next move came before rest shows nothing of how it ends alone, unless it was decided first.
                if (outcome == OrderOutcome.Timeout && k < order.Length && order[k].Timed) continue;
                var key = Key(order, k);
                _measured.TryAdd(key, outcome);
                if (outcome != OrderOutcome.Timeout) _decided.TryAdd(key, (outcome, result.DecidedAt - result.MoveTimes[k - 1]));
            }
            var steps = order[..made];
            bool timedMade = steps.Any(s => s.Timed);
            if (result.Decided == OrderOutcome.Clear)
            {
                if (timedMade)
                {
                    _timedClear++;
                    _timedClears.Add(steps);
                }
                if (timedMade) KeepShorter(ref _shortestTimedClear, steps, result);
                else KeepShorter(ref _shortestClear, steps, result);
            }
            if (result.Decided == OrderOutcome.Fail)
            {
                if (timedMade)
                {
                    _timedFail++;
                    KeepShorter(ref _shortestTimedFail, steps, result);
                }
                else KeepShorter(ref _shortestFail, steps, result);
            }
        }
    }

    /// <summary>A taken order that will not be recorded (its play failed): the search stops.</summary>
    public void Abandon()
    {
        lock (_lock)
        {
            _inFlight--;
            _stopped = true;
            Monitor.PulseAll(_lock);
        }
    }

    static void KeepShorter(ref (OrderStep[] Order, OrderResult Result)? kept, OrderStep[] order, OrderResult result)
    {
        if (kept is not { } best || order.Length < best.Order.Length
            || (order.Length == best.Order.Length && result.DecidedAt < best.Result.DecidedAt))
            kept = (order, result);
    }

    /// <summary>The counts over every order at rest (and the timed plays), once the plays are done or the budget is spent.</summary>
    public SolveSummary Summarize()
    {
        lock (_lock)
        {
            var tally = new Tally();
            if (_untouched is OrderOutcome.Clear or OrderOutcome.Fail) tally.Add(_untouched.Value, OrderTotal, _count.Longest([]).Count);
            else
                foreach (var child in Children([], timedLeft: 0)) Count(child, tally);
            var shortcuts = _timedClears.Where(o => OutcomeAtRest(o) == OrderOutcome.Fail).OrderBy(o => o.Length).ToList();
            var clear = _shortestClear ?? _shortestTimedClear;
            var fail = _shortestFail ?? _shortestTimedFail;
            double tried = tally.Clear + tally.Fail + tally.Timeout + tally.Unplayed;
            return new SolveSummary
            {
                Moves = _moves,
                MaxMoves = _maxMoves,
                Delays = Delays,
                Untouched = _untouched ?? OrderOutcome.Timeout,
                Tried = tried,
                Clear = tally.Clear,
                Fail = tally.Fail,
                Timeout = tally.Timeout,
                Unplayed = tally.Unplayed,
                Plays = _plays,
                TimedPlays = _timedPlays,
                TimedClear = _timedClear,
                TimedFail = _timedFail,
                TimedSkipped = _timedSkipped,
                TimedShortcuts = shortcuts.Count,
                Shortcut = shortcuts.FirstOrDefault(),
                Stopped = _stopped,
                EveryOrderClears = tally.Clear > 0 && tally.Clear == tried,
                EveryFullOrderClears = tally.FullOrders > 0 && tally.FullClears == tally.FullOrders,
                ShortestClear = clear?.Order,
                ShortestClearResult = clear?.Result,
                ShortestFail = fail?.Order,
                ShortestFailResult = fail?.Result,
                Misses = [.. _misses],
            };
        }
    }

    sealed class Tally
    {
        public double Clear, Fail, Timeout, Unplayed, FullOrders, FullClears;

        public void Add(OrderOutcome? outcome, double orders, double longest)
        {
            switch (outcome)
            {
                case OrderOutcome.Clear: Clear += orders; FullClears += longest; break;
                case OrderOutcome.Fail: Fail += orders; break;
                case OrderOutcome.Timeout: Timeout += orders; break;
                default: Unplayed += orders; break;
            }
            FullOrders += longest;
        }
    }

    /// <summary>Counts the subtree of an order at rest: a decided or unplayed one as a whole, a measured one by its children.</summary>
    void Count(OrderStep[] order, Tally tally)
    {
        var key = Key(order, order.Length);
        if (_decided.TryGetValue(key, out var decided) || !_measured.TryGetValue(key, out var outcome))
        {
            tally.Add(_decided.ContainsKey(key) ? decided.Outcome : null, _count.Subtree(order), _count.Longest(order).Count);
            return;
        }
        bool extended = false;
        foreach (var child in Children(order, timedLeft: 0))
        {
            extended = true;
            Count(child, tally);
        }
        tally.Add(outcome, 1, extended ? 0 : 1);
    }

    OrderOutcome? OutcomeAtRest(OrderStep[] order)
    {
        var atRest = OrderStep.AtRest(order.Select(s => s.Move));
        for (int k = 1; k <= atRest.Length; k++)
            if (_decided.TryGetValue(Key(atRest, k), out var decided)) return decided.Outcome;
        return _measured.TryGetValue(Key(atRest, atRest.Length), out var measured) ? measured : null;
    }

    /// <summary>The longest orders worth playing, at rest first, then those with one timed move. Runs under the lock.</summary>
    IEnumerable<OrderStep[]> Orders()
    {
        foreach (var order in Longest([], timedLeft: 0)) yield return order;
        if (Delays.Count == 0) yield break;
        // The timed orders are pruned by what the orders at rest found, so those plays finish first.
        while (_inFlight > 0) Monitor.Wait(_lock);
        _timedPhase = true;
        foreach (var order in Longest([], timedLeft: 1)) yield return order;
    }

    IEnumerable<OrderStep[]> Longest(OrderStep[] order, int timedLeft)
    {
        bool extended = false;
        foreach (var child in Children(order, timedLeft))
        {
            extended = true;
            int childTimedLeft = child[^1].Timed ? 0 : timedLeft;
            // Plays already made may have decided this beginning since the walk came down here.
            if (Pruned(child, childTimedLeft))
            {
                _passed += PlaysBelow(child, childTimedLeft);
                continue;
            }
            foreach (var longest in Longest(child, childTimedLeft)) yield return longest;
        }
        // An order with a timed move still to place was played at rest already.
        if (!extended && order.Length > 0 && timedLeft == 0) yield return order;
    }

    /// <summary>The longest orders of the subtree that were to be played, timed variants included.</summary>
    double PlaysBelow(OrderStep[] order, int timedLeft)
    {
        var (longest, added) = _count.Longest(order);
        return timedLeft == 0 ? longest : longest * added * Delays.Count;
    }

    /// <summary>A beginning of the order was decided before the move after it came, or stopped at a timed move with
    /// nothing moving; a decided order itself still leads on to the moves timed before its end.</summary>
    bool Pruned(OrderStep[] order, int timedLeft)
    {
        for (int k = 1; k <= order.Length; k++)
        {
            if (order[k - 1].Timed && _skipped.Contains(MomentKey(order, k - 1))) return true;
            var key = Key(order, k);
            if (!_decided.TryGetValue(key, out var decided)) continue;
            float? next = k < order.Length ? order[k].Delay : timedLeft > 0 && Delays.Count > 0 ? Delays.Min() : null;
            if (next is not { } delay || delay >= decided.After) return true;
        }
        return false;
    }

    /// <summary>The orders one step longer, in move order: each move at rest, then at each delay while one may still be timed.</summary>
    IEnumerable<OrderStep[]> Children(OrderStep[] order, int timedLeft)
    {
        if (order.Length >= _maxMoves) yield break;
        for (int m = 0; m < _moves.Count; m++)
        {
            if (!CanFollow(order, m)) continue;
            yield return [.. order, new OrderStep(m)];
            if (timedLeft > 0)
                foreach (var delay in Delays) yield return [.. order, new OrderStep(m, delay)];
        }
    }

    bool CanFollow(OrderStep[] order, int move)
    {
        foreach (var step in order)
            if (step.Move == move) return false;
        var slide = _moves[move];
        if (slide.Kind != MoveKind.Slide) return true;
        // Where the pin stands now: at the end of its last slide, or where the level put it.
        for (int i = order.Length - 1; i >= 0; i--)
            if (_moves[order[i].Move] is { Kind: MoveKind.Slide } earlier && earlier.Piece == slide.Piece)
                return earlier.End != slide.End;
        return !slide.StartsThere;
    }

    static string Key(OrderStep[] order, int length) => string.Join(',', order.Take(length));

    /// <summary>The moment of a timed step after its beginning: with nothing moving then, every move made at it does
    /// what it does at rest, whichever move it is.</summary>
    static string MomentKey(OrderStep[] order, int step) => $"{Key(order, step)}|@{order[step].Delay}";
}

/// <summary>Where a search stands: plays made (timed ones among them), the most plays still to come, and whether the
/// timed orders have begun.</summary>
public readonly record struct SearchProgress(int Plays, int TimedPlays, double MostPlaysLeft, bool Timed);

/// <summary>The most plays a search may take, and a test of the caller's clock for a time limit; either may be absent.</summary>
public sealed record SearchBudget(int? MaxPlays, Func<bool>? TimeUp)
{
    public static readonly SearchBudget None = new(null, null);

    public bool Exhausted(int taken) => (MaxPlays is { } max && taken >= max) || TimeUp?.Invoke() == true;
}
