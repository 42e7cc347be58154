using System.Numerics;

namespace Vemra.LevelBuilder;

/// <summary>Step 21: The shrine's three candle holders.</summary>
static class Step21Shrine
{
    public const string Root = "/Chain/Step21";

    /// <summary>The holders (the altar's three spots): pedestal, tag, where the pedestal stands, where to stand to use it.</summary>
    public static readonly (string pedestal, string tag, Vector3 at, Vector3 stand)[] Holders =
    {
        ("PedestalYuva", "yuva", new(-4.5f, 0, 36.5f), new(-4.5f, 0, 35.2f)),
        ("PedestalOk", "ok", new(0, 0, 39.4f), new(1.9f, 0, 39.0f)),
        ("PedestalRsuva", "rsuva", new(4.5f, 0, 36.5f), new(4.5f, 0, 35.2f)),
    };

    /// <summary>The holder on a pedestal (its name is the hint line's "I need to place an object here").</summary>
    public static string Holder(int i) => $"{Root}/{Holders[i].pedestal}/tasyuva";

    const float Top = 1.0f;
    static readonly Finish Brass = new(0.55f, 0.42f, 0.18f, "metal");
    static readonly Finish Wax = new(0.85f, 0.82f, 0.72f, "plaster");

    // Step 21: three candle holders round the altar, tagged "yuva", "ok" and "rsuva"; each takes a candle "mum1" and
    // shows it lit (child 0), and is retired. The statue's socket "yuva" in the hall is retired by the jewel long before
    // a candle can be had, so no candle goes there.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        for (int i = 0; i < Holders.Length; i++)
        {
            var (name, tag, at, _) = Holders[i];
            var pedestal = s.Add(name).At(at.X, 0, at.Z);
            geo.Box(pedestal, "Stone", -0.2f, 0, -0.2f, 0.2f, Top, 0.2f, Finish.Stone);
            var holder = Shape.Draw(pedestal.Add("tasyuva").Tag(tag).At(0, Top + 0.04f, 0), "Cylinder", 0.24f, 0.08f, 0.24f, Brass)
                .Component("iconcikma1");
            Shape.Solid(holder, 0.24f, 0.08f, 0.24f);
            var candle = Shape.Draw(holder.Add("Candle").At(0, 0.16f, 0).Inactive(), "Cylinder", 0.06f, 0.24f, 0.06f, Wax);
            Shape.Draw(candle.Add("Flame").At(0, 0.16f, 0), "Sphere", 0.03f, 0.06f, 0.03f, new(1, 0.7f, 0.3f, "plaster"), (1, 0.6f, 0.2f))
                .Component("Light", ("color", Node.Col(1, 0.65f, 0.35f)), ("intensity", Node.R(0.5f)), ("range", Node.R(4f)));
            s.Add("Lit" + tag).Record(shown: Holder(i) + "/Candle", show: new[] { Holder(i) + "/Candle" },
                retire: new[] { Holder(i) });
        }

        w.Begin(21, "the shrine's candles", 20, 11, 13, 16);
        for (int i = 0; i < Holders.Length; i++)
        {
            var (_, _, at, stand) = Holders[i];
            w.TakeOne("mum1", i + 1);
            // The holder is retired once its candle is in (renamed "Untagged"), so its path no longer finds the
            // candle: the candle gone from the hand shows the use worked.
            w.Use("mum1", Holder(i), stand, Until.Empty, at: new Vector3(at.X, Top + 0.06f, at.Z));
        }
    }
}
