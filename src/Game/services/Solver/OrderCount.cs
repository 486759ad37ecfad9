namespace Rescue.Game.Services.Solver;

/// <summary>
/// How many orders follow a beginning, counted without walking them, so a level of twenty pins gets its
/// estimate at once. Pulls and cuts are each made once in any place; a movable pin's two slides form a short
/// chain (it must leave an end before it can slide back to it). Orders are the interleavings of such chains:
/// the count of orders of length k is k! times the k-th coefficient of the product of each chain's
/// exponential generating function.
/// </summary>
internal sealed class OrderCount(IReadOnlyList<SolverMove> moves, int maxMoves)
{
    /// <summary>Orders of each length 0..<paramref name="depthLeft"/> that can follow <paramref name="order"/>.</summary>
    public double[] ByLength(IReadOnlyList<OrderStep> order, int depthLeft)
    {
        var product = new double[depthLeft + 1];
        product[0] = 1;
        var used = new HashSet<int>(order.Select(s => s.Move));
        foreach (var chain in Chains(order, used))
            product = Multiply(product, chain, depthLeft);
        double factorial = 1;
        for (int k = 0; k <= depthLeft; k++)
        {
            if (k > 0) factorial *= k;
            product[k] *= factorial;
        }
        return product;
    }

    /// <summary>Every order in the subtree of <paramref name="order"/>, the order itself included.</summary>
    public double Subtree(IReadOnlyList<OrderStep> order) => ByLength(order, maxMoves - order.Count).Sum();

    /// <summary>The orders of the subtree that no move can follow (the ones the search plays), and how many moves each
    /// adds to <paramref name="order"/>.</summary>
    public (double Count, int Added) Longest(IReadOnlyList<OrderStep> order)
    {
        var counts = ByLength(order, maxMoves - order.Count);
        for (int k = counts.Length - 1; k >= 0; k--)
            if (counts[k] > 0) return (counts[k], k);
        return (0, 0);
    }

    /// <summary>Each remaining chain as the coefficients of its exponential generating function: a pull or a cut is
    /// 1 + x; a movable pin's remaining slides count their sequences by length, divided by the length's factorial.</summary>
    IEnumerable<double[]> Chains(IReadOnlyList<OrderStep> order, HashSet<int> used)
    {
        for (int m = 0; m < moves.Count; m++)
            if (moves[m].Kind != MoveKind.Slide && !used.Contains(m)) yield return [1, 1];
        foreach (var bar in moves.Select((move, index) => (move, index)).Where(x => x.move.Kind == MoveKind.Slide).GroupBy(x => x.move.Piece))
        {
            var slides = bar.Select(x => x.index).Where(i => !used.Contains(i)).ToList();
            string? at = null;
            foreach (var step in order)
                if (moves[step.Move] is { Kind: MoveKind.Slide } s && s.Piece == bar.Key) at = s.End;
            at ??= bar.FirstOrDefault(x => x.move.StartsThere).move?.End;
            var sequences = new double[slides.Count + 1];
            CountSlides(slides, at, 0, sequences);
            double factorial = 1;
            for (int k = 0; k < sequences.Length; k++)
            {
                if (k > 0) factorial *= k;
                sequences[k] /= factorial;
            }
            yield return sequences;
        }
    }

    void CountSlides(List<int> left, string? at, int length, double[] sequences)
    {
        sequences[length]++;
        for (int i = 0; i < left.Count; i++)
        {
            var slide = moves[left[i]];
            if (slide.End == at) continue;
            var rest = new List<int>(left);
            rest.RemoveAt(i);
            CountSlides(rest, slide.End, length + 1, sequences);
        }
    }

    static double[] Multiply(double[] a, double[] b, int limit)
    {
        var product = new double[limit + 1];
        for (int i = 0; i <= limit; i++)
            for (int j = 0; j < b.Length && i + j <= limit; j++)
                product[i + j] += a[i] * b[j];
        return product;
    }
}
