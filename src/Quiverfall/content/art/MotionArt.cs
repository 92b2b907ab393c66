using static Quiverfall.Geo;

namespace Quiverfall;

/// <summary>The small pieces of art that the battle's motion adds: platform posts, sparks, splinters, the aim dot.</summary>
public static class MotionArt
{
    // Colours only these recipes use
    static readonly Color IceShardFace = Pal.C("#dff8ff");

    public static void Register()
    {
        ArtContent.Add("Sprites/Bgs/enemy_platform_post", Post);
        ArtContent.Add("Sprites/Effects/spark", Spark);
        ArtContent.Add("Sprites/Effects/splinter", Splinter);
        ArtContent.Add("Sprites/Effects/aim_dot", AimDot);
        ArtContent.Add("Sprites/Effects/ice_shard", IceShard);
    }

    /// <summary>One unit of post, hung from its top: the motion stretches it down to the grass.</summary>
    static Sprite Post()
    {
        var k = Sketch.World(0.2f, 1f);
        k.Part(Rect(2, 0, 16, 100), Pal.WoodDark, 0.85f, false);
        return k.ToSprite("enemy_platform_post", new Vector2(0.2f, 1f), new Vector2(0.5f, 1f));
    }

    static Sprite Spark()
    {
        var k = Sketch.World(0.24f, 0.08f, 0f);
        k.Fill(Trace.From(0, 4).L(12, 0).L(24, 4).L(12, 8).Pts(), Pal.White);
        return k.ToWorldSprite("spark", new Vector2(0.5f, 0.5f));
    }

    static Sprite Splinter()
    {
        var k = Sketch.World(0.22f, 0.1f, 2f);
        k.FillLined(Trace.From(1, 3).L(18, 1).L(21, 5).L(4, 9).Pts(), Pal.White);
        return k.ToWorldSprite("splinter", new Vector2(0.5f, 0.5f));
    }

    static Sprite IceShard()
    {
        var k = Sketch.World(0.2f, 0.26f, 2f);
        k.FillLined(Trace.From(10, 1).L(19, 10).L(12, 25).L(2, 12).Pts(), IceShardFace);
        k.Fill(Trace.From(10, 4).L(14, 11).L(11, 20).Pts(), Pal.A(Pal.White, 0.8f));
        return k.ToWorldSprite("ice_shard", new Vector2(0.5f, 0.5f));
    }

    /// <summary>A plain dot with a dark rim and no glow: five of them read as a line even where they crowd.</summary>
    static Sprite AimDot()
    {
        var k = Sketch.World(0.16f, 0.16f, 0f);
        k.Fill(Circle(8, 8, 8, 28), Pal.A(Pal.Ink, 0.55f));
        k.Fill(Circle(8, 8, 6, 24), Pal.White);
        return k.ToWorldSprite("aim_dot", new Vector2(0.5f, 0.5f));
    }
}
