using System.Text.Json;

namespace Rescue.Game.Services.Solver;

/// <summary>One line of JSON per order result, for a worker process to hand its results back.</summary>
public static class OrderResultText
{
    sealed record Line(string? Decided, int After, float At, float[] Times, string[] Misses);

    public static string Write(OrderResult r) =>
        JsonSerializer.Serialize(new Line(r.Decided?.ToString(), r.DecidedAfter, r.DecidedAt, [.. r.MoveTimes], [.. r.Misses]));

    /// <summary>Throws <see cref="SolverException"/> for a line that is not a result.</summary>
    public static OrderResult Read(string line)
    {
        try
        {
            var l = JsonSerializer.Deserialize<Line>(line) ?? throw new JsonException("empty");
            OrderOutcome? decided = l.Decided is null ? null : Enum.Parse<OrderOutcome>(l.Decided);
            return new OrderResult(decided, l.After, l.At, l.Times ?? [], l.Misses ?? []);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new SolverException($"a worker answered with something that is not a result: {line}");
        }
    }

    /// <summary>An order as "0,2,1".</summary>
    public static string WriteOrder(int[] order) => string.Join(',', order);

    public static int[] ReadOrder(string line) =>
        line.Length == 0 ? [] : [.. line.Split(',').Select(int.Parse)];
}
