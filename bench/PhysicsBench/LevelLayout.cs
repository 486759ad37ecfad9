using System.Numerics;

namespace Rescue.Bench.Physics;

/// <summary>A level-sized set of pieces, in game units: 40 static blocks and 300 loose bodies in piles.</summary>
internal sealed class LevelLayout
{
    public readonly record struct Block(Vector2 Center, Vector2 Size, float Angle);
    public readonly record struct Piece(Vector2 Center, float Size, bool IsBall);

    public List<Block> Blocks { get; } = [];
    public List<Piece> Pieces { get; } = [];

    public static LevelLayout Create()
    {
        var layout = new LevelLayout();
        // The diorama: floor, two side walls, a ceiling, then shelves and ramps between them.
        layout.Blocks.Add(new Block(new Vector2(0, -1), new Vector2(56, 2), 0));
        layout.Blocks.Add(new Block(new Vector2(-27, 40), new Vector2(2, 82), 0));
        layout.Blocks.Add(new Block(new Vector2(27, 40), new Vector2(2, 82), 0));
        layout.Blocks.Add(new Block(new Vector2(0, 81), new Vector2(56, 2), 0));
        for (int i = 0; layout.Blocks.Count < 40; i++)
        {
            int row = i / 4, column = i % 4;
            float x = -19.5f + column * 13f + (row % 2 == 0 ? 0f : 3f);
            float y = 8f + row * 7.5f;
            float angle = (i % 3 - 1) * 0.12f;
            layout.Blocks.Add(new Block(new Vector2(x, y), new Vector2(8f, 0.8f), angle));
        }
        // Six piles of 50, balls and crates mixed, over the shelves.
        for (int pile = 0; pile < 6; pile++)
        {
            float baseX = -20f + pile * 8f;
            float baseY = 12f + (pile % 3) * 22f;
            for (int n = 0; n < 50; n++)
            {
                int row = n / 5, column = n % 5;
                var center = new Vector2(baseX + column * 1.1f + (row % 2) * 0.3f, baseY + row * 1.1f);
                layout.Pieces.Add(new Piece(center, 0.9f, (n + pile) % 2 == 0));
            }
        }
        return layout;
    }
}
