namespace Rescue.Game.Services.Solver;

/// <summary>
/// Every order of the level's moves, of every length up to a limit, and what each one does. One play of a
/// longest order shows the outcome of each of its beginnings too (the moves are made at rest, so a beginning
/// played alone ends as it stood before the next move), and an order whose beginning already cleared or lost
/// the level ends the same way: so only the longest orders are played, and none below a decided beginning.
/// A slide to the end a movable pin already stands at does nothing and is left out. Safe to share between
/// threads: each takes an order, plays it and records the result.
/// </summary>
public sealed class OrderSearch
{
    readonly IReadOnlyList<SolverMove> _moves;
    readonly int _maxMoves;
    readonly List<int[]> _longest = [];
    readonly Dictionary<string, OrderOutcome> _measured = [];
    readonly Dictionary<string, OrderOutcome> _decided = [];
    readonly List<string> _misses = [];
    readonly object _lock = new();
    int _next;
    int _plays;
    OrderOutcome? _untouched;
    (int[] Order, OrderResult Result)? _shortestClear;
    (int[] Order, OrderResult Result)? _shortestFail;

    public OrderSearch(IReadOnlyList<SolverMove> moves, int maxMoves)
    {
        _moves = moves;
        _maxMoves = Math.Min(maxMoves, moves.Count);
        Walk([], (order, isLongest) => { if (isLongest && order.Length > 0) _longest.Add(order); });
    }

    public IReadOnlyList<SolverMove> Moves => _moves;

    /// <summary>Orders no move can follow: the most plays the search can need.</summary>
    public int LongestOrderCount => _longest.Count;

    /// <summary>The next order worth playing, or false when none is left.</summary>
    public bool TryTake(out int[] order)
    {
        lock (_lock)
        {
            while (_next < _longest.Count)
            {
                var candidate = _longest[_next++];
                if (_untouched is OrderOutcome.Clear or OrderOutcome.Fail || DecidedBeginning(candidate) is not null) continue;
                order = candidate;
                return true;
            }
        }
        order = [];
        return false;
    }

    public void Record(int[] order, OrderResult result)
    {
        lock (_lock)
        {
            _plays++;
            foreach (var miss in result.Misses)
                if (!_misses.Contains(miss)) _misses.Add(miss);
            if (result.DecidedAfter == 0)
            {
                _untouched ??= result.Decided;
                return;
            }
            _untouched ??= OrderOutcome.Timeout;
            int made = result.DecidedAfter > 0 ? result.DecidedAfter : order.Length;
            for (int k = 1; k <= made; k++)
            {
                var key = Key(order, k);
                var outcome = result.OutcomeAfter(k);
                _measured.TryAdd(key, outcome);
                if (outcome != OrderOutcome.Timeout) _decided.TryAdd(key, outcome);
            }
            if (result.Decided == OrderOutcome.Clear) KeepShorter(ref _shortestClear, order[..made], result);
            if (result.Decided == OrderOutcome.Fail) KeepShorter(ref _shortestFail, order[..made], result);
        }
    }

    static void KeepShorter(ref (int[] Order, OrderResult Result)? kept, int[] order, OrderResult result)
    {
        if (kept is not { } best || order.Length < best.Order.Length
            || (order.Length == best.Order.Length && result.DecidedAt < best.Result.DecidedAt))
            kept = (order, result);
    }

    /// <summary>The counts over every order, once the plays are done.</summary>
    public SolveSummary Summarize()
    {
        lock (_lock)
        {
            int clear = 0, fail = 0, timeout = 0, unplayed = 0, fullOrders = 0, fullClears = 0;
            Walk([], (order, isLongest) =>
            {
                if (order.Length == 0) return;
                var outcome = OutcomeOf(order);
                switch (outcome)
                {
                    case OrderOutcome.Clear: clear++; break;
                    case OrderOutcome.Fail: fail++; break;
                    case OrderOutcome.Timeout: timeout++; break;
                    default: unplayed++; break;
                }
                if (!isLongest) return;
                fullOrders++;
                if (outcome == OrderOutcome.Clear) fullClears++;
            });
            return new SolveSummary
            {
                Moves = _moves,
                MaxMoves = _maxMoves,
                Untouched = _untouched ?? OrderOutcome.Timeout,
                Tried = clear + fail + timeout + unplayed,
                Clear = clear,
                Fail = fail,
                Timeout = timeout,
                Unplayed = unplayed,
                Plays = _plays,
                EveryOrderClears = clear > 0 && clear == clear + fail + timeout + unplayed,
                EveryFullOrderClears = fullOrders > 0 && fullClears == fullOrders,
                ShortestClear = _shortestClear?.Order,
                ShortestClearResult = _shortestClear?.Result,
                ShortestFail = _shortestFail?.Order,
                ShortestFailResult = _shortestFail?.Result,
                Misses = [.. _misses],
            };
        }
    }

    OrderOutcome? OutcomeOf(int[] order)
    {
        if (_untouched is OrderOutcome.Clear or OrderOutcome.Fail) return _untouched;
        if (DecidedBeginning(order) is { } decided) return decided;
        return _measured.TryGetValue(Key(order, order.Length), out var outcome) ? outcome : null;
    }

    OrderOutcome? DecidedBeginning(int[] order)
    {
        for (int k = 1; k <= order.Length; k++)
            if (_decided.TryGetValue(Key(order, k), out var outcome)) return outcome;
        return null;
    }

    /// <summary>Visits every valid order, depth first, in move order; <c>isLongest</c> when no move can follow it.</summary>
    void Walk(int[] order, Action<int[], bool> visit)
    {
        bool extended = false;
        if (order.Length < _maxMoves)
            for (int m = 0; m < _moves.Count; m++)
            {
                if (!CanFollow(order, m)) continue;
                extended = true;
                Walk([.. order, m], visit);
            }
        visit(order, !extended);
    }

    bool CanFollow(int[] order, int move)
    {
        if (Array.IndexOf(order, move) >= 0) return false;
        var slide = _moves[move];
        if (slide.Kind != MoveKind.Slide) return true;
        // Where the pin stands now: at the end of its last slide, or where the level put it.
        for (int i = order.Length - 1; i >= 0; i--)
            if (_moves[order[i]] is { Kind: MoveKind.Slide } earlier && earlier.Piece == slide.Piece)
                return earlier.End != slide.End;
        return !slide.StartsThere;
    }

    static string Key(int[] order, int length) => string.Join(',', order.Take(length));
}
