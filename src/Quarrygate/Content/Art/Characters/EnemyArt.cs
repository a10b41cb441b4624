using System.Numerics;

namespace Quarrygate;

/// <summary>
/// An enemy kind's frames, posed from its one body grid: idle bob (or squash), a lunge toward the hero
/// (lean back, lunge, strike with flashing eyes, recover) and a knock-back with shut eyes. All frames
/// of a kind share one canvas with the feet (or, for flyers, the shadow) at the bottom centre.
/// </summary>
public static class EnemyArt
{
    const int Margin = 5;    // room for leaning either way
    const int Top = 2;

    public static (int Width, int Height) CanvasSize(EnemyLook look)
    {
        var rows = MaterialCanvas.Rows(look.Grid);
        return (rows[0].Length + Margin * 2, rows.Count + Top + look.Hover + 1);
    }

    public static CharacterMotion Idle(int kind) => new(CharacterNames.EnemyIdle(kind), [0.45f, 0.45f], new Vector2[2], true);

    /// <summary>Lean back, lunge, strike, recover; the body travels toward the hero (left) by the offsets.</summary>
    public static CharacterMotion Attack(int kind) => new(CharacterNames.EnemyAttack(kind),
        [0.14f, 0.07f, 0.16f, 0.15f], [new(2, 0), new(-4, 0), new(-7, 1), new(-2, 0)], false, ActionFrame: 2);

    public static CharacterMotion Hit(int kind) => new(CharacterNames.EnemyHit(kind), [0.22f], [new(3, 0)], false);

    public static IEnumerable<PixelImage> Images(int kind)
    {
        var look = EnemyLooks.All[kind];
        var (w, h) = CanvasSize(look);
        var rows = MaterialCanvas.Rows(look.Grid);
        int bodyBottom = Top + rows.Count - 1;
        int planted = bodyBottom - look.PlantedRows + 1; // rows from here down stay on the ground

        MaterialCanvas Body(char eye)
            => new MaterialCanvas(w, h).Stamp(look.Grid.Replace('E', eye), Margin, Top);

        PixelImage Render(string name, MaterialCanvas c) => c.Render(name, look.Materials);

        var rest = Body(look.Eye);
        var bob = look.Squash ? rest.Squashed(planted) : rest.Moved(0, 1, look.PlantedRows == 0 ? int.MaxValue : planted);
        yield return Render(Idle(kind).FrameName(0), rest);
        yield return Render(Idle(kind).FrameName(1), bob);

        var angry = Body(look.AttackEye);
        var attack = Attack(kind);
        int pivot = look.PlantedRows == 0 ? bodyBottom + 1 : planted;
        var windup = (look.Squash ? angry.Squashed(planted) : angry.Moved(0, 1, planted)).Sheared(2, pivot);
        yield return Render(attack.FrameName(0), windup);
        yield return Render(attack.FrameName(1), angry.Sheared(-3, pivot));
        yield return Render(attack.FrameName(2), angry.Sheared(-4, pivot));
        yield return Render(attack.FrameName(3), Body(look.Eye).Sheared(-1, pivot));

        yield return Render(Hit(kind).FrameName(0), Body('k').Sheared(3, pivot));
    }

    /// <summary>Where a crown sits on this kind: art pixels from the feet pivot (x right, y up) to the top of the head.</summary>
    public static Vector2 HeadTop(int kind)
    {
        var look = EnemyLooks.All[kind];
        var rows = MaterialCanvas.Rows(look.Grid);
        var (w, h) = CanvasSize(look);
        for (int y = 0; y < rows.Count; y++)
        {
            int first = rows[y].IndexOfAny(Solid), last = rows[y].LastIndexOfAny(Solid);
            if (first < 0)
                continue;
            // The top row's middle, for a wide top; the canvas keeps the grid Margin cells in.
            float x = Margin + (first + last + 1) / 2f - w / 2f;
            return new Vector2(x, h - (Top + y));
        }
        return new Vector2(0, h);
    }

    static readonly char[] Solid = BuildSolid();

    static char[] BuildSolid()
    {
        var list = new List<char>();
        for (char c = '!'; c <= '~'; c++)
            if (c != '.')
                list.Add(c);
        return list.ToArray();
    }
}
