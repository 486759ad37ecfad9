using System.Text.Json.Nodes;
using static Rescue.Desktop.Designing.Generating.DraftGrid;

namespace Rescue.Desktop.Designing.Generating;

/// <summary>
/// Drafts one level from a seed and a recipe. The hero starts at one end of the house (on the ground or high
/// in a tower of trapdoor pins), the goal at the other (on the ground, or up in a chamber to be dropped); the
/// middle chamber holds the recipe's danger behind gate pins, and the chambers above it what can end the
/// danger: an attic bomb, a spike ball, a stronger animal, the thug for the gunman. Pins left to the move
/// budget become decoys: a bomb over the goal, a cellar trap under it, a second gate. The draft is a guess;
/// the solver says whether it is a puzzle.
/// </summary>
public sealed class DraftBuilder
{
    enum Floor { Solid, Trap, Open }

    static readonly string[] s_enemies = ["gunman", "thug", "bear", "gorilla", "tiger", "spider"];

    readonly Random _random;
    readonly LevelRecipe _recipe;
    readonly Floor[,] _floors = new Floor[3, 3];
    /// <summary>Each chamber's storeys at heights of its own, so houses differ in their rooms and not only in their pieces.</summary>
    readonly float[,] _floorY = new float[3, 3];
    readonly string?[,] _cells = new string?[3, 4];
    readonly bool[] _gates = new bool[2];
    readonly List<string> _idea = [];
    readonly bool _flip;
    int _pins;
    int _moves;

    DraftBuilder(LevelRecipe recipe, Random random)
    {
        _recipe = recipe;
        _random = random;
        _flip = _random.Next(2) == 1;
        for (int c = 0; c < 3; c++)
        {
            _floorY[c, 0] = 0;
            _floorY[c, 1] = FloorY[1] + 1.5f * _random.Next(3);
            _floorY[c, 2] = _floorY[c, 1] + 11f;
        }
    }

    /// <summary>A draft scene and a line naming what it plays with.</summary>
    public static (string Scene, string Idea, int Pins) Build(LevelRecipe recipe, int seed)
    {
        // A plan that overshoots the recipe's moves is drawn again from the same seed's numbers.
        var random = new Random(StableHash(recipe.ToString()) ^ seed * 7919);
        DraftBuilder builder;
        int attempts = 0;
        do
        {
            builder = new DraftBuilder(recipe, random);
            builder.Plan();
        }
        while (++attempts < 30 && (builder._pins < recipe.MinMoves || builder._pins > recipe.MaxMoves));
        return (builder.Emit().ToJson(), string.Join(", ", builder._idea), builder._pins);
    }

    /// <summary>string.GetHashCode changes from one run to the next; drafts must not.</summary>
    static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text) hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7FFFFFFF);
    }

    T Pick<T>(IReadOnlyList<T> from) => from[_random.Next(from.Count)];
    bool Chance(double p) => _random.NextDouble() < p;

    // Storeys in _cells: 0 the cellar, 1 the ground floor, 2 and 3 the storeys above.
    void Put(int column, int storey, string piece) => _cells[column, storey + 1] = piece;
    bool Free(int column, int storey) => _cells[column, storey + 1] is null;

    void Trap(int column, int storey)
    {
        if (_floors[column, storey] == Floor.Trap) return;
        _floors[column, storey] = Floor.Trap;
        _pins++;
    }

    void Gate(int divider)
    {
        if (_gates[divider]) return;
        _gates[divider] = true;
        _pins++;
    }

    void Plan()
    {
        _moves = _random.Next(_recipe.MinMoves, _recipe.MaxMoves + 1);
        if (_recipe.Has("coins") || _recipe.Has("chest"))
        {
            PlanBonus();
            return;
        }
        PlaceHero();
        PlaceGoal();
        var dangers = _recipe.Ideas.Where(i => i is not ("gate" or "rope")).ToList();
        if (dangers.Count > 0) PlaceDanger(Pick(dangers));
        Gate(0);
        for (int tries = 0; _pins < _moves && tries < 20; tries++) AddDecoy(dangers);
    }

    /// <summary>The hero on the ground of the first chamber, or up a tower it drops down by its trapdoors.</summary>
    void PlaceHero()
    {
        int storey = _pins + 2 < _moves && Chance(0.6) ? _random.Next(1, 3) : 0;
        Put(0, storey, "hero");
        for (int s = storey; s >= 1; s--)
        {
            if (s == 2 && Chance(0.4)) _floors[0, 1] = Floor.Open;
            else Trap(0, s);
        }
        if (storey > 0) _idea.Add("hero in a tower");
    }

    void PlaceGoal()
    {
        if (_pins + 2 < _moves && _recipe.Has("rope") && Chance(0.5))
        {
            // Hung from the first storey's ceiling over the goal's own chamber: cut, the goal drops to the ground.
            Put(2, 1, "hanging goal");
            _floors[2, 1] = Floor.Open;
            _pins++;
            _idea.Add("goal on a rope");
        }
        else if (_pins + 3 < _moves && Chance(0.2))
        {
            // Up her own tower: two trapdoors, and the lower one pulled first leaves her on the upper one.
            Put(2, 2, "goal");
            Trap(2, 2);
            Trap(2, 1);
            _idea.Add("goal up a tower");
        }
        else if (_pins + 2 < _moves && Chance(0.3))
        {
            Put(2, 1, "goal");
            Trap(2, 1);
            _idea.Add("goal dropped from above");
        }
        else Put(2, 0, "goal");
    }

    /// <summary>The recipe's danger in the way, and one way to end it above.</summary>
    void PlaceDanger(string danger)
    {
        switch (danger)
        {
            case "beartrap":
                Put(1, 0, "beartrap");
                Remedy(["bomb", "thug", "gunman", "tiger"]);
                _idea.Add("bear trap on the way");
                break;
            case "bomb" or "spikeball":
                // The danger is up: dropped at the wrong time it lands on the hero's way; a guard below makes it a remedy.
                Put(1, 0, Pick(s_enemies.Where(e => _recipe.Has(e)).DefaultIfEmpty("thug").ToList()));
                Gate(1);
                Remedy([danger]);
                _idea.Add($"{danger} onto the {_cells[1, 1]}");
                break;
            case "arrows":
                // Hung under the middle chamber's first storey, shooting down at what the trapdoor lays bare.
                Put(1, 0, Pick(s_enemies.Where(e => _recipe.Has(e)).DefaultIfEmpty("thug").ToList()));
                Gate(1);
                Put(1, 1, "arrows");
                Trap(1, 1);
                _idea.Add($"arrows onto the {_cells[1, 1]}");
                break;
            case "cannon":
                // It fires at the hero's end as soon as a gate shows it the hero; a bomb dropped on it ends it.
                Put(1, 0, "cannon");
                Gate(1);
                Remedy(["bomb"]);
                _idea.Add("cannon in the middle");
                break;
            default:
                Put(1, 0, danger);
                if (!(_cells[2, 2] == "goal" && danger is "gunman" or "thug")) Gate(1);
                Remedy(Beats(danger));
                _idea.Add($"{danger} in the middle");
                break;
        }
    }

    /// <summary>Who or what ends a danger dropped on it.</summary>
    List<string> Beats(string danger)
    {
        // A spike ball is no remedy: it stays where it killed, in the hero's way.
        var remedies = new List<string> { "bomb", "arrows" };
        remedies.AddRange(danger switch
        {
            "spider" => ["tiger", "gorilla", "bear"],
            "tiger" => ["gorilla", "bear"],
            "gorilla" => ["bear"],
            "gunman" => ["thug", "tiger", "bear"],
            "thug" => ["gunman", "bear", "tiger"],
            _ => [],
        });
        var wanted = remedies.Where(r => _recipe.Has(r)).ToList();
        return wanted.Count > 0 ? wanted : ["bomb"];
    }

    /// <summary>A piece up over the middle chamber, on a trapdoor; from the second storey it falls through an open first one.</summary>
    void Remedy(List<string> from)
    {
        var piece = Pick(from);
        // A living remedy is the next danger: with moves to spare, something above it ends it in turn.
        if (_pins + 1 < _moves && s_enemies.Contains(piece) && Free(1, 1) && Free(1, 2))
        {
            Put(1, 1, piece);
            Trap(1, 1);
            var next = Pick(Beats(piece));
            Put(1, 2, next);
            Trap(1, 2);
            _idea.Add($"{piece} above, {next} over it");
            return;
        }
        if (Chance(0.5) && Free(1, 2))
        {
            Put(1, 2, piece);
            _floors[1, 1] = Floor.Open;
            Trap(1, 2);
        }
        else
        {
            Put(1, 1, piece);
            Trap(1, 1);
        }
        _idea.Add($"{piece} above");
    }

    /// <summary>A pin that is a wrong move: what it lets go hurts the hero or the goal, or it opens the way too soon.</summary>
    void AddDecoy(List<string> dangers)
    {
        switch (_random.Next(5))
        {
            case 0 when !_gates[1]:
                Gate(1);
                break;
            case 1 when _cells[2, 1] == "goal" && _floors[2, 0] == Floor.Solid:
                // A cellar under the goal: its trapdoor drops the goal into a bear trap.
                Trap(2, 0);
                Put(2, -1, "beartrap");
                _idea.Add("cellar trap under the goal");
                break;
            case 2 when Free(2, 1) && _cells[2, 2] is null:
                // Over the goal: a bomb, a spike ball or an enemy of the recipe's that would fall on her.
                var decoy = Pick(new[] { "bomb", "spikeball" }.Concat(s_enemies).Where(_recipe.Has).DefaultIfEmpty("bomb").ToList());
                Put(2, 1, decoy);
                Trap(2, 1);
                _idea.Add($"{decoy} over the goal");
                break;
            case 3 when _cells[0, 1] is null && Free(0, 1) && _floors[0, 1] == Floor.Solid:
                Put(0, 1, Pick(dangers.Where(d => d is "bomb" or "spikeball").DefaultIfEmpty("bomb").ToList()));
                Trap(0, 1);
                _idea.Add("decoy over the hero");
                break;
        }
    }

    /// <summary>A bonus level: coins on the way and the bonus chest at its end, behind pins in the right order.</summary>
    void PlanBonus()
    {
        PlaceHero();
        Put(2, 0, "chest");
        Put(1, 0, "coins");
        Gate(0);
        Gate(1);
        if (_pins < _moves) { Put(1, 1, "coins"); Trap(1, 1); }
        _idea.Add("coins and the bonus chest");
    }

    // ---- writing the scene ----

    /// <summary>The underside of what closes a chamber from above: the next storey's floor, or the roof.</summary>
    float Ceiling(int column, int storey) => storey >= 2 ? CeilingY[2] : _floorY[column, storey + 1] - Slab;

    /// <summary>Storeys nobody stands in are closed or left open at random: the house shows its shafts.</summary>
    void OpenEmptyStoreys()
    {
        for (int c = 0; c < 3; c++)
            for (int s = 1; s <= 2; s++)
                if (_floors[c, s] == Floor.Solid && Free(c, s) && Chance(0.35)) _floors[c, s] = Floor.Open;
    }

    float X(float x) => _flip ? -x : x;
    float Turn(float turn) => _flip && turn is 90 or 270 ? 360 - turn : turn;

    DraftScene Emit()
    {
        OpenEmptyStoreys();
        var scene = new DraftScene { Bottom = GroundBottom, Top = RoofTop + 4 };
        float wall = InnerHalfWidth + OuterWall;
        scene.Box("Wall", "WallLeft", -wall, GroundBottom, -InnerHalfWidth, CeilingY[2]);
        scene.Box("Wall", "WallRight", InnerHalfWidth, GroundBottom, wall, CeilingY[2]);
        scene.Box("Floor", "Roof", -wall - 0.5f, CeilingY[2], wall + 0.5f, RoofTop);
        EmitGround(scene);
        for (int d = 0; d < 2; d++)
            scene.Box("Wall", "Divider", X(DividerX[d]) - Divider / 2, CeilingY[0], X(DividerX[d]) + Divider / 2, CeilingY[2]);
        for (int s = 1; s <= 2; s++)
            for (int c = 0; c < 3; c++)
                EmitFloor(scene, c, s);
        for (int d = 0; d < 2; d++)
            if (_gates[d]) scene.Pin("Gate", X(DividerX[d]), GateHeight, 0, floor: false);
        EmitDecor(scene);
        for (int c = 0; c < 3; c++)
            for (int s = -1; s <= 2; s++)
                if (_cells[c, s + 1] is { } piece) EmitPiece(scene, piece, c, s);
        return scene;
    }

    void EmitGround(DraftScene scene)
    {
        // Solid ground under each chamber and divider, down to the cellar floor where a chamber has a cellar.
        float left = -InnerHalfWidth - OuterWall;
        for (int c = 0; c < 3; c++)
        {
            float right = c == 2 ? InnerHalfWidth + OuterWall : (Right(c) + Left(c + 1)) / 2;
            float x0 = Math.Max(left, Left(c)), x1 = Math.Min(right, Right(c));
            if (_floors[c, 0] == Floor.Trap)
            {
                if (x0 > left) scene.Box("Ground", "Ground", X(left), GroundBottom, X(x0), 0);
                scene.Box("Ground", "CellarFloor", X(x0), GroundBottom, X(x1), CellarFloor);
                if (right > x1) scene.Box("Ground", "Ground", X(x1), GroundBottom, X(right), 0);
                scene.Pin("Trapdoor", X(ColumnX[c]), -PinHalfThickness, Turn(c == 0 ? 270 : 90), floor: true);
            }
            else scene.Box("Ground", "Ground", X(left), GroundBottom, X(right), 0);
            left = right;
        }
    }

    void EmitFloor(DraftScene scene, int column, int storey)
    {
        float y = _floorY[column, storey];
        switch (_floors[column, storey])
        {
            case Floor.Solid:
                scene.Box("Floor", "Floor", X(Left(column)), y - Slab, X(Right(column)), y);
                break;
            case Floor.Trap:
                float turn = column == 0 ? 270 : column == 2 ? 90 : (storey == 1 ? 90 : 270);
                scene.Pin(storey == 1 ? "Trapdoor" : "TopTrapdoor", X(ColumnX[column]), y - PinHalfThickness, Turn(turn), floor: true);
                break;
        }
    }

    void EmitDecor(DraftScene scene)
    {
        scene.Decor("BackPanel", "BackPanel", 0, (GroundBottom + CeilingY[2]) / 2 + 6, 8.5f, 2 * InnerHalfWidth, CeilingY[2] - GroundBottom, 1);
        scene.Decor("HouseRoof", "HouseRoof", 0, RoofTop - 0.7f, 5.5f, 2 * (InnerHalfWidth + OuterWall) + 1, 12, 4);
        scene.Decor("GrassTop", "GrassTop", 0, -0.45f, 4.2f, 2 * InnerHalfWidth + 0.3f, 1.3f, 6);
    }

    void EmitPiece(DraftScene scene, string piece, int column, int storey)
    {
        float floor = storey < 0 ? CellarFloor : _floorY[column, storey];
        float x = X(ColumnX[column]);
        // Animals face the hero's end of the house, so a released one runs that way.
        float facing = _flip ? 90 : 270;
        switch (piece)
        {
            case "hero":
                var hero = scene.Add("Hero", "Hero", x, floor);
                hero["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Player",
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "PlayerController", ["_goal"] = "#goal", ["_navMeshDestinations"] = new JsonArray("#goal") }),
                });
                break;
            case "goal":
                var goal = scene.Add("Goal", "Goal", x, floor);
                goal["id"] = "goal";
                goal["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "GoalBody",
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "GoalController", ["_balloonDirection"] = _flip ? "Right" : "Left" }),
                });
                break;
            case "hanging goal":
                float feet = floor - 4f;
                float anchor = Ceiling(column, storey) - 1f;
                var rope = scene.Add("Rope", "GoalRope", x, anchor);
                rope["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Connecter",
                    ["position"] = DraftScene.Vector(0, feet + 6.5f - anchor, 1.3f),
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "RopeConnecter", ["_target"] = "#goal-body" }),
                });
                var hung = scene.Add("Goal", "Goal", x, feet);
                hung["id"] = "goal";
                hung["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "GoalBody",
                    ["id"] = "goal-body",
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "GoalController", ["_balloonDirection"] = _flip ? "Right" : "Left" }),
                });
                break;
            case "chest":
                var chest = scene.Add("Chest", "BonusChest", x, floor);
                chest["id"] = "goal";
                break;
            case "coins":
                for (int i = -1; i <= 1; i++) scene.Add("Coin", "Coin", x + i * 2.6f, floor + 2.5f);
                break;
            case "bomb": scene.Add("Bomb", "Bomb", x, floor + 1.6f); break;
            case "spikeball": scene.Add("SpikeBall", "SpikeBall", x, floor + 1.55f); break;
            case "beartrap": scene.Add("BearTrap", "BearTrap", x, floor); break;
            case "gunman": scene.Add("PistolEnemy", "PistolEnemy", x, floor); break;
            case "thug": scene.Add("BatEnemy", "BatEnemy", x, floor); break;
            case "cannon":
                var cannon = scene.Add("Cannon", "Cannon", x, floor);
                cannon["children"] = new JsonArray(new JsonObject { ["name"] = "Barrel", ["rotation"] = DraftScene.Vector(0, _flip ? 90 : -90, 0) });
                break;
            case "arrows":
                var launcher = scene.Add("ArrowLauncher", "ArrowLauncher", x, Ceiling(column, storey) - 2.5f);
                launcher["rotation"] = DraftScene.Vector(0, 0, -90);
                break;
            default:
                string template = char.ToUpperInvariant(piece[0]) + piece[1..];
                float lift = piece switch { "bear" => 2.65f, "tiger" => 1.7f, "spider" => 1.8f, _ => 0f };
                var animal = scene.Add(template, template, x, floor + lift);
                animal["children"] = new JsonArray(new JsonObject { ["name"] = template, ["rotation"] = DraftScene.Vector(0, facing, 0) });
                break;
        }
    }
}
