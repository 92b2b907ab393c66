/*
 * Draws the six body-part sprites of a combatant from vector shapes, coloured and varied by its
 * CharacterSkin. Build is the entry point: it picks a recipe by part name, lets it paint a fresh
 * Sketch, then turns that into a sprite whose pivot is the part's joint. Within a recipe, call
 * order is layering, since later shapes cover earlier ones. The canvas sizes and joints must agree
 * with the offsets in CharacterArt.BuildRig, or limbs detach from the body. The recipes share only
 * read-only fields, so parts can be built in any order.
 */
using static Quiverfall.Geo;

namespace Quiverfall;

/// <summary>
/// Body-part recipes of every combatant skin, all drawn facing right (enemies are flipped by their
/// renderers). Canvas units are hundredths of a world unit; each part's pivot is its joint.
/// </summary>
public static class CharacterParts
{
    // Colours only these recipes use
    static readonly Color Blush = Pal.C("#ff7a7a");
    static readonly Color CrestRed = Pal.C("#c0202a"); // the champion's helmet crest

    /// <summary>
    /// These names serve three places that must stay in step: the switch in Build, the sprite paths
    /// CharacterArt.Register creates from this list, and the paths BuildRig loads.
    /// </summary>
    public static readonly string[] Parts = { "head", "body", "arm_front", "arm_back", "leg_front", "leg_back" };

    // Canvas sizes and joints (canvas units). Kept here so the rig can place parts on the joints.
    public static readonly Vector2 HeadCanvas = new(64, 76), NeckOnHead = new(32, 12);
    /// <summary>
    /// The rig's offsets start from the hip joint: a shoulder 0.50 above it lands at y 6 + 50 = 56,
    /// the shoulder height of TorsoShape, and the neck at 6 + 56 = 62, just under the torso's top
    /// edge at 64.
    /// </summary>
    public static readonly Vector2 BodyCanvas = new(64, 68), HipOnBody = new(32, 6);
    /// <summary>
    /// The shoulder at y 47 lies 38 units above the hand's centre at (12, 9) in Arm, which is the
    /// 0.38 drop BuildRig uses for the weapon. Moving the hand or the joint alone would leave the
    /// item floating.
    /// </summary>
    public static readonly Vector2 ArmCanvas = new(24, 54), ShoulderOnArm = new(12, 47);
    /// <summary>
    /// The sole is at y 0, so it lies 0.54 below the hip. With the hip at −0.26 on the root this
    /// gives the rig's foot level of −0.80.
    /// </summary>
    public static readonly Vector2 LegCanvas = new(32, 58), HipOnLeg = new(11, 54);

    public static Sprite Build(string skinName, string part)
    {
        var s = CharacterSkin.Get(skinName);
        var name = $"{skinName}_{part}";
        Sketch k;
        Vector2 canvas, joint;
        // Any name not listed falls through to the back leg instead of failing, so a misspelt part
        // shows up as a leg.
        switch (part)
        {
            case "head": k = Head(s); canvas = HeadCanvas; joint = NeckOnHead; break;
            case "body": k = Body(s); canvas = BodyCanvas; joint = HipOnBody; break;
            case "arm_front": k = Arm(s, true); canvas = ArmCanvas; joint = ShoulderOnArm; break;
            case "arm_back": k = Arm(s, false); canvas = ArmCanvas; joint = ShoulderOnArm; break;
            case "leg_front": k = Leg(s, true); canvas = LegCanvas; joint = HipOnLeg; break;
            default: k = Leg(s, false); canvas = LegCanvas; joint = HipOnLeg; break;
        }
        // Size is in world units and the pivot is a fraction of the canvas. A head at scale 1
        // measures 0.64 by 0.76 with its pivot at (0.5, 0.158). BuildRig multiplies its offsets by
        // the same Scale, which keeps the joints together on larger skins.
        return k.ToSprite(name, canvas / 100f * s.Scale, joint / canvas);
    }

    // ---------------- head ----------------

    static Sketch Head(CharacterSkin s)
    {
        var k = new Sketch(HeadCanvas.X, HeadCanvas.Y, 3.2f);
        // A HeadStyle outside the three named ones gets the cowl.
        switch (s.HeadStyle)
        {
            case "hood": HoodHead(k, s); break;
            case "helmet": HelmetHead(k, s); break;
            case "leather_hood": LeatherHoodHead(k, s); break;
            default: CowlHead(k, s); break;
        }
        return k;
    }

    static void Eyes(Sketch k, CharacterSkin s, float y, bool angry, bool narrow = false)
    {
        float[] xs = { 39f, 50.5f };
        foreach (var x in xs)
        {
            // The face is turned to the right, so the eye at 50.5 is drawn narrower than the one
            // at 39. Pupils are shifted toward +x for the same reason.
            float rx = x > 45 ? 3.8f : 4.4f;
            k.Fill(Ellipse(x, y, rx, narrow ? 3.4f : 5.2f, 24), Pal.White);
            k.Outline(Ellipse(x, y, rx, narrow ? 3.4f : 5.2f, 24), 1.6f);
            k.Dot(x + 1.3f, y - 0.6f, narrow ? 2.0f : 2.6f, s.Boss ? Pal.Darken(s.Eye, 0.2f) : s.Eye);
            k.Dot(x + 1.6f, y - 0.8f, narrow ? 1.1f : 1.5f, Pal.Ink);
            k.Dot(x + 0.4f, y + 1.2f, 0.9f, Pal.White);
            if (narrow) k.Ink(new[] { V(x - rx - 0.5f, y + 1.2f), V(x + rx + 0.5f, y + 2.2f) }, 2.2f);
            // brows: angry ones slant down toward the nose
            var b0 = V(x - 4.5f, y + (angry ? 8.5f : 7f));
            // With y = 32, an angry brow runs from 40.5 down to 37.5; with y = 39, a calm one
            // rises slightly from 46 to 46.8.
            var b1 = V(x + 4.5f, y + (angry ? 5.5f : 7.8f));
            k.Ink(new[] { b0, b1 }, 2.6f);
        }
    }

    static void Nose(Sketch k, CharacterSkin s, float x, float y, float size = 1f)
    {
        var n = Ellipse(x, y, 3.6f * size, 3.2f * size, 20);
        k.Fill(n, Pal.Darken(s.SkinTone, 0.08f));
        // Only the front half is inked, from −80 to 100 degrees, so the back of the nose blends
        // into the face.
        k.Ink(Arc(x, y, 3.6f * size, -80, 100, 10), 1.6f);
    }

    static void Face(Sketch k, CharacterSkin s, float cx, float cy, float rx, float ry)
    {
        k.Part(Ellipse(cx, cy, rx, ry, 44), s.SkinTone, 0.9f, false);
        // The blush is placed relative to the radii so it stays on the front cheek of any face
        // size: the hood's face (38, 38, 18, 20) puts it at about (46, 31).
        k.Fill(Ellipse(cx + rx * 0.45f, cy - ry * 0.35f, 4.5f, 3f, 16), Pal.A(Blush, 0.3f));
    }

    static void HoodHead(Sketch k, CharacterSkin s)
    {
        var hood = s.Headgear;
        // hood shell with the long tip falling behind the head
        var shell = Trace.From(46, 16).Q(62, 22, 60, 44).Q(58, 72, 32, 72).Q(12, 72, 7, 54)
            .Q(3, 40, 1, 20).Q(10, 26, 14, 30).Q(14, 16, 30, 13).L(46, 16).Pts();
        k.Part(shell, hood, 0.88f);
        Face(k, s, 38, 38, 18, 20);
        // hair fringe under the hood
        var fringe = Trace.From(22, 46).Q(30, 58, 52, 54).L(50, 48).L(45, 51).L(42, 47).L(37, 51).L(32, 46).L(27, 49).L(22, 46).Pts();
        k.Part(fringe, s.Hair, 0.85f, false, true, 2f);
        // the hood's rim framing the face
        var rim = ArcBand(38, 38, 19, 24.5f, -35, 215, 30);
        // The band covers 250 degrees and leaves the 110 around the chin open. Its inner radius of
        // 19 overlaps the face's vertical radius of 20, so no gap shows at the top.
        k.Part(rim, Pal.Lighten(hood, 0.08f), 0.9f, false);
        k.Fill(ArcBand(38, 38, 21.5f, 23f, 20, 160, 20), Pal.A(s.Trim, 0.9f));
        Eyes(k, s, 39, false);
        Nose(k, s, 55, 32, 0.8f);
        k.Ink(Trace.From(44, 25).Q(49, 21, 54, 25).Pts(), 2.2f);
    }

    static void HelmetHead(Sketch k, CharacterSkin s)
    {
        Face(k, s, 34, 34, 22, 23);
        k.Part(Ellipse(17, 33, 4.5f, 6, 16), Pal.Darken(s.SkinTone, 0.05f), 0.85f, false, true, 2f);
        // stubble along the jaw
        k.Fill(Trace.From(22, 24).Q(34, 10, 54, 22).Q(50, 16, 36, 15).Q(26, 16, 22, 24).Pts(), Pal.A(s.Hair, 0.25f));
        Eyes(k, s, 32, true);
        Nose(k, s, 57, 27, 1.1f);
        // moustache
        var mo = Trace.From(44, 23).Q(52, 27, 60, 22).Q(56, 18, 52, 21).Q(48, 18, 44, 23).Pts();
        k.Part(mo, s.Hair, 0.85f, false, true, 2f);
        k.Ink(new[] { V(47, 16), V(53, 17) }, 2f);
        // kettle helmet: dome, brim, nose guard
        var dome = Arc(33, 45, 26, 0, 180, 28).Concat(new[] { V(7, 45) }).ToArray();
        k.Part(dome, s.Headgear, 0.86f);
        k.Gleam(Arc(33, 45, 20, 110, 150, 8), 3f, 0.6f);
        var brim = RoundRect(2, 40, 62, 8, 4);
        // Drawn after the dome so that it hides the dome's flat base at y 45; it also covers the
        // tops of the angry brows, which reach 40.5.
        k.Part(brim, Pal.Darken(s.Headgear, 0.08f), 0.8f, false);
        k.Part(RoundRect(52, 24, 6, 20, 3), Pal.Darken(s.Headgear, 0.05f), 0.8f, false, true, 2.4f);
        foreach (var x in new[] { 10f, 22f, 34f, 46f, 58f }) k.Dot(x, 44, 1.6f, s.Boss ? Pal.Gold : Pal.Lighten(s.Headgear, 0.3f));
        if (s.Boss)
        {
            k.Fill(RoundRect(3, 47, 60, 2.4f, 1.2f), Pal.Gold);
            // crest of the champion
            var crest = Trace.From(20, 64).Q(28, 80, 44, 74).Q(36, 72, 34, 64).Pts();
            // The curve's control point at y 80 lies above the 76-unit canvas, but the curve
            // itself peaks near 75.6. Raising it further would push the crest over the edge.
            k.Part(crest, CrestRed, 0.85f, true, true, 2.4f);
        }
    }

    static void LeatherHoodHead(Sketch k, CharacterSkin s)
    {
        var shell = Trace.From(48, 14).Q(63, 24, 60, 46).Q(56, 72, 32, 72).Q(8, 72, 5, 48).Q(4, 28, 12, 20).Q(24, 10, 48, 14).Pts();
        k.Part(shell, s.Headgear, 0.88f);
        Face(k, s, 39, 38, 17, 19);
        k.Part(ArcBand(39, 38, 18, 23, -30, 210, 30), Pal.Lighten(s.Headgear, 0.1f), 0.9f, false);
        // stitches along the rim
        for (int i = 0; i < 7; i++)
        {
            // Seven stitches run from 20 to 152 degrees in steps of 22, at radius 20.5, the middle
            // of the rim's 18 to 23.
            float a = (20 + i * 22) * MathF.PI / 180f;
            var p = V(39 + MathF.Cos(a) * 20.5f, 38 + MathF.Sin(a) * 20.5f);
            k.Dot(p.X, p.Y, 0.9f, s.Boss ? Pal.Gold : Pal.Lighten(s.Headgear, 0.45f));
        }
        Eyes(k, s, 40, true, narrow: true);
        // scarf over the mouth: a bowman who does not want to be known
        var scarf = Trace.From(22, 22).Q(40, 36, 60, 31).L(60, 22).Q(48, 14, 26, 14).Q(20, 16, 22, 22).Pts();
        k.Part(scarf, s.TunicShade, 0.86f, false);
        k.Ink(Trace.From(30, 20).Q(42, 26, 56, 25).Pts(), 1.6f);
        if (s.Boss) k.Fill(ArcBand(39, 38, 22, 23.5f, -20, 200, 30), Pal.Gold);
    }

    static void CowlHead(Sketch k, CharacterSkin s)
    {
        // beard hangs below the chin onto the chest
        var cowl = Trace.From(50, 14).Q(64, 26, 60, 50).Q(56, 66, 40, 70).Q(20, 76, 4, 74).Q(12, 64, 8, 50)
            .Q(4, 30, 16, 18).Q(30, 10, 50, 14).Pts();
        k.Part(cowl, s.Headgear, 0.88f);
        // shadowed face inside the cowl
        k.Fill(Ellipse(39, 38, 17, 19, 40), Pal.Darken(s.Headgear, 0.6f));
        k.Fill(Ellipse(42, 34, 13, 14, 32), Pal.A(s.SkinTone, 0.55f));
        Nose(k, s, 54, 34, 1.1f);
        foreach (var x in new[] { 40f, 50f })
        {
            k.Halo(x, 41, 6.5f, s.Eye, 0.7f);
            k.Fill(Ellipse(x, 41, 3.2f, 1.9f, 16), Pal.Lighten(s.Eye, 0.6f));
        }
        k.Ink(new[] { V(36, 47), V(44, 45) }, 2.4f);
        k.Ink(new[] { V(47, 45), V(54, 47) }, 2.4f);
        var beard = Trace.From(26, 30).Q(30, 18, 32, 4).Q(38, 10, 40, 0).Q(46, 10, 50, 4).Q(54, 18, 58, 30)
            .Q(52, 26, 44, 29).Q(34, 25, 26, 30).Pts();
        // The tip reaches y 0, which is 12 units below the neck joint, and the head sorts above
        // body and armor, so the beard overlaps the chest.
        k.Part(beard, s.Hair, 0.85f, true, true, 2.6f);
        k.Ink(Trace.From(38, 24).Q(44, 8, 41, 4).Pts(), 1.4f);
        // moustache
        k.Part(Trace.From(40, 30).Q(48, 34, 58, 29).Q(50, 26, 40, 30).Pts(), Pal.Lighten(s.Hair, 0.2f), 0.9f, false, true, 1.8f);
        // Drawn after the beard to cover its front corner at (58, 30), while the rest hangs
        // through the rim's open bottom.
        k.Part(ArcBand(39, 38, 18, 23, -35, 215, 30), Pal.Lighten(s.Headgear, 0.12f), 0.9f, false);
        k.Fill(ArcBand(39, 38, 20.2f, 21.8f, -30, 210, 30), s.Trim);
    }

    // ---------------- torso ----------------

    static Vector2[] TorsoShape(bool robe)
    {
        float hem = robe ? 0 : 0;
        // The waist is narrowest at y 18, from x 16 to 48, where Body lays the belt; a change here
        // needs the belt and costume shapes moved as well.
        return Trace.From(10, hem).L(54, hem).Q(52, 10, 48, 18).Q(54, 36, 48, 56).Q(44, 62, 38, 64)
            .L(26, 64).Q(18, 62, 15, 56).Q(10, 38, 16, 18).Q(12, 10, 10, hem).Pts();
    }

    static Sketch Body(CharacterSkin s)
    {
        var k = new Sketch(BodyCanvas.X, BodyCanvas.Y, 3.4f);
        if (s.Name == "player")
        {
            // the quiver on the back, fletchings up
            var quiver = Rotate(RoundRect(6, 20, 13, 42, 5), V(12, 40), 18);
            foreach (var fx in new[] { 2f, 8f, 14f })
            {
                var feather = Rotate(Ellipse(fx + 2, 66, 3.4f, 7, 16), V(fx + 2, 60), 18);
                // Feathers go down before the quiver, and the quiver before the torso, so each is
                // tucked behind the next.
                k.Part(feather, fx == 8f ? Pal.FeatherRed : Pal.Feather, 0.8f, false, true, 2f);
            }
            k.Part(quiver, Pal.Leather, 0.82f);
            k.Fill(Rotate(RoundRect(6, 52, 13, 4, 2), V(12, 40), 18), s.Trim);
        }
        var torso = TorsoShape(s.Robe);
        k.Part(torso, s.Tunic, 0.86f);
        // Removing the suffix lets "mage_boss" share the mage's costume. A name without a case
        // still gets the plain torso and belt.
        switch (s.Name.Replace("_boss", ""))
        {
            case "player":
                // collar of the hood draped over the shoulders
                var mantle = Trace.From(14, 54).Q(32, 40, 50, 54).Q(46, 64, 32, 66).Q(18, 64, 14, 54).Pts();
                k.Part(mantle, s.Headgear, 0.85f);
                k.Fill(Trace.From(10, 0).L(54, 0).L(53, 5).L(11, 5).Pts(), s.Trim);
                break;
            case "soldier":
                // leather apron over the tunic and an emblem on the chest
                var apron = Trace.From(20, 0).L(48, 0).Q(47, 10, 46, 18).L(22, 18).Q(21, 10, 20, 0).Pts();
                k.Part(apron, s.TunicShade, 0.85f, false);
                k.Part(Star(36, 40, 8, 3.8f, 4, 90), s.Trim, 0.85f, false, true, 2f);
                k.Fill(Trace.From(10, 0).L(54, 0).L(53, 4).L(11, 4).Pts(), Pal.Darken(s.Tunic, 0.25f));
                break;
            case "archer":
                var vest = Trace.From(20, 18).Q(24, 40, 22, 58).L(32, 50).L(44, 58).Q(50, 40, 46, 18).Pts();
                k.Part(vest, s.TunicShade, 0.85f, false);
                for (int i = 0; i < 4; i++) k.Ink(new[] { V(30, 26 + i * 7), V(36, 29 + i * 7) }, 1.6f);
                // bow strap across the chest
                k.Part(Taper(V(16, 58), V(50, 20), 6, 6), Pal.Darken(s.Belt, 0.1f), 0.8f, false, true, 2f);
                break;
            case "mage":
                k.Fill(RoundRect(30, 0, 6, 60, 3), s.Trim);
                var collar = Trace.From(18, 56).Q(32, 48, 48, 56).L(44, 66).L(20, 66).Pts();
                k.Part(collar, s.TunicShade, 0.85f, false);
                break;
        }
        // belt with buckle (the mage wears a sash)
        var belt = Trace.From(15, 15).Q(32, 12, 50, 15).L(50, 22).Q(32, 19, 15, 22).Pts();
        // The belt follows the costume so that it crosses apron, vest and robe stripe.
        k.Part(belt, s.Belt, 0.8f, false);
        // The mage test comes first, so a boss mage keeps the Glint buckle instead of a gold one.
        k.Part(RoundRect(39, 13, 9, 9, 2), s.Name.StartsWith("mage") ? Pal.Glint : (s.Boss ? Pal.Gold : s.Trim), 0.8f, false, true, 2f);
        if (s.Boss)
        {
            k.Fill(Trace.From(10, 0).L(54, 0).L(53, 3).L(11, 3).Pts(), Pal.Gold);
            k.Fill(RoundRect(28, 30, 8, 8, 2), Pal.Gold);
            k.Outline(RoundRect(28, 30, 8, 8, 2), 1.6f);
        }
        // The costume shapes paint over parts of the torso's edge, so the outline is drawn again
        // last.
        k.Outline(torso);
        return k;
    }

    // ---------------- limbs ----------------

    static Sketch Arm(CharacterSkin s, bool front)
    {
        var k = new Sketch(ArmCanvas.X, ArmCanvas.Y, 3.2f);
        var sleeveColor = front ? s.Tunic : Pal.Darken(s.Tunic, 0.12f);
        var hand = front ? s.SkinTone : Pal.Darken(s.SkinTone, 0.1f);
        // The hand is drawn first: its top at y 16 disappears under the cuff or sleeve, which
        // begins lower down.
        k.Part(Circle(12, 9, 7, 28), hand, 0.85f, false);
        if (s.Robe)
        {
            var sleeve = Trace.From(5, 52).Q(12, 56, 19, 52).L(23, 14).Q(12, 10, 1, 14).Pts();
            k.Part(sleeve, sleeveColor, 0.86f);
            k.Fill(Trace.From(1, 14).Q(12, 10, 23, 14).L(22.6f, 18).Q(12, 14, 1.4f, 18).Pts(), s.Trim);
        }
        else
        {
            k.Part(RoundRect(4, 14, 16, 39, 8), sleeveColor, 0.86f);
            var cuff = s.Name.StartsWith("soldier") ? Pal.Mix(s.Headgear, Pal.Iron, 0.5f) : s.TunicShade;
            k.Part(RoundRect(3, 13, 18, 13, 4), cuff, 0.82f, false);
            if (s.Boss) k.Fill(RoundRect(3, 23, 18, 2.4f, 1.2f), Pal.Gold);
        }
        // Only the front arm gets the pauldron. Its radius of 11 around x 12 fills x 1 to 23 of
        // the 24-unit canvas, leaving little room to enlarge it.
        if (s.Boss && front)
        {
            // pauldron
            var pad = Arc(12, 44, 11, -10, 190, 20);
            k.Part(pad, Pal.Darken(s.Headgear, 0.1f), 0.85f);
            k.Fill(ArcBand(12, 44, 8.5f, 10.5f, 0, 180, 16), Pal.Gold);
        }
        return k;
    }

    static Sketch Leg(CharacterSkin s, bool front)
    {
        var k = new Sketch(LegCanvas.X, LegCanvas.Y, 3.2f);
        // The back leg is darkened to set it apart from the front one, as Arm does with the back
        // sleeve and hand.
        var pants = front ? s.Pants : Pal.Darken(s.Pants, 0.14f);
        var boots = front ? s.Boots : Pal.Darken(s.Boots, 0.12f);
        if (s.Robe)
        {
            var panel = Trace.From(2, 8).L(22, 8).L(19, 58).L(3, 58).Pts();
            k.Part(panel, pants, 0.86f);
            var shoe = Trace.From(4, 0).L(24, 0).Q(30, 0, 31, 6).Q(27, 4, 24, 8).L(4, 8).Pts();
            k.Part(shoe, boots, 0.85f, false);
            k.Fill(Trace.From(2, 8).L(22, 8).L(21.6f, 12).L(2.4f, 12).Pts(), s.Trim);
        }
        else
        {
            k.Part(RoundRect(3, 14, 17, 44, 8), pants, 0.86f);
            var boot = Trace.From(3, 24).L(3, 3).Q(3, 0, 7, 0).L(25, 0).Q(31, 0, 30, 6).Q(29, 11, 20, 12).L(20, 24).Pts();
            k.Part(boot, boots, 0.85f);
            // The lightened cuff starts from the already shaded boot colour, so it stays darker on
            // the back leg, while a boss's gold is the same on both.
            k.Fill(RoundRect(2, 20, 19.5f, 5, 2), s.Boss ? Pal.Gold : Pal.Lighten(boots, 0.18f));
        }
        return k;
    }
}
