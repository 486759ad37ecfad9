using System.Numerics;
using System.Text.Json;

namespace Rescue.Game.Services.Solver;

/// <summary>One line of JSON per order result, for a worker process to hand its results back.</summary>
public static class OrderResultText
{
    sealed record Line(string? Decided, int After, float At, float[] Times, string[] Misses, float[][]? Cuts, int Skipped);

    public static string Write(OrderResult r) =>
        JsonSerializer.Serialize(new Line(r.Decided?.ToString(), r.DecidedAfter, r.DecidedAt, [.. r.MoveTimes], [.. r.Misses],
            [.. r.Cuts.Select(c => c is { } cut ? new[] { cut.From.X, cut.From.Y, cut.To.X, cut.To.Y } : [])], r.Skipped));

    /// <summary>Throws <see cref="SolverException"/> for a line that is not a result.</summary>
    public static OrderResult Read(string line)
    {
        try
        {
            var l = JsonSerializer.Deserialize<Line>(line) ?? throw new JsonException("empty");
            OrderOutcome? decided = l.Decided is null ? null : Enum.Parse<OrderOutcome>(l.Decided);
            var cuts = (l.Cuts ?? []).Select(c => c is [var fx, var fy, var tx, var ty] ? new CutLine(new Vector2(fx, fy), new Vector2(tx, ty)) : (CutLine?)null);
            return new OrderResult(decided, l.After, l.At, l.Times ?? [], l.Misses ?? []) { Cuts = [.. cuts], Skipped = l.Skipped };
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new SolverException($"a worker answered with something that is not a result: {line}");
        }
    }

    /// <summary>An order as "0,2@0.8,1".</summary>
    public static string WriteOrder(IEnumerable<OrderStep> order) => string.Join(',', order);

    /// <summary>Throws <see cref="SolverException"/> for a line that is not an order.</summary>
    public static OrderStep[] ReadOrder(string line)
    {
        try
        {
            return line.Length == 0 ? [] : [.. line.Split(',').Select(OrderStep.Parse)];
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new SolverException($"'{line}' is not an order of moves");
        }
    }
}
