/*
 * Draws the menu and HUD sprites in code and registers one builder per name with ArtContent. Build
 * picks a recipe by name; frames, buttons, bars and the banner have their own methods, and any
 * name it does not list goes to Icon. Recipes paint onto a Sketch from back to front, so the order
 * of calls decides what covers what, and y grows upward, which is why shadows sit at lower y than
 * the shapes they belong to. Build alone turns the finished Sketch into a Sprite, so recipes
 * return a canvas and never deal with size or pivot.
 */
using static Quiverfall.Geo;

namespace Quiverfall;

/// <summary>
/// The menu and HUD kit at "Sprites/UI/…". These are sized in reference pixels of the 1920 × 1080
/// canvas: the sprite's "world" size is its size in those pixels. Icons are white-and-ink glyphs
/// that read on every button colour.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Register walks this list, so a case in Build or Icon is not registered until its name stands
    /// here. An entry with no case in either switch raises no error: it is drawn as the plus glyph
    /// under its own name.
    /// </summary>
    public static readonly string[] Names =
    {
        "panel", "panel_dark", "button_green", "button_red", "button_blue", "button_gold", "button_round",
        "icon_pause", "icon_play", "icon_home", "icon_retry", "icon_next", "icon_settings", "icon_sound_on", "icon_sound_off",
        "icon_music_on", "icon_music_off", "icon_close", "icon_coin", "icon_lock", "icon_star", "icon_video", "icon_gift", "icon_plus", "icon_records",
        "bar_bg", "bar_fill_red", "bar_fill_blue", "bar_fill_yellow", "bar_fill_green", "title_logo", "radial_overlay",
    };

    public static void Register()
    {
        // Hands over a lambda instead of a finished sprite, so this loop draws nothing itself.
        // Each lambda keeps its own name for the later call to Build.
        foreach (var n in Names) { var name = n; ArtContent.Add($"Sprites/UI/{name}", () => Build(name)); }
    }

    public static Sprite Build(string name)
    {
        Sketch k;
        switch (name)
        {
            case "panel": k = Panel(Pal.Paper, Pal.PaperShade, Pal.PaperEdge); break;
            case "panel_dark": k = Panel(Pal.PanelDark, Pal.PanelDarkShade, Pal.PanelDarkEdge); break;
            case "button_green": k = Button(Pal.ButtonGreen, Pal.ButtonGreenDeep); break;
            case "button_red": k = Button(Pal.Vermilion, Pal.Garnet); break;
            case "button_blue": k = Button(Pal.Azure, Pal.Cobalt); break;
            case "button_gold": k = Button(Pal.ButtonGold, Pal.GoldDeep); break;
            case "button_round": k = RoundButton(); break;
            case "bar_bg": k = Bar(null); break;
            case "bar_fill_red": k = Bar(Pal.BarRed); break;
            case "bar_fill_blue": k = Bar(Pal.Azure); break;
            case "bar_fill_yellow": k = Bar(Pal.ButtonGold); break;
            case "bar_fill_green": k = Bar(Pal.ButtonGreen); break;
            case "title_logo": k = Banner(); break;
            case "radial_overlay":
                // The disc's radius of 100 reaches the canvas edge on all sides, which works
                // because this sketch has an outline width of 0 and needs no margin for ink.
                k = new Sketch(200, 200, 0);
                k.Fill(Circle(100, 100, 100, 64), Pal.A(Pal.Overlay, 0.62f));
                break;
            default: k = Icon(name); break;
        }
        // Passing the canvas width and height as the sprite size makes one canvas unit one
        // reference pixel: the 360 by 124 button sketch becomes a 360 by 124 sprite. The pivot is
        // the centre for all of them.
        return k.ToSprite(name, new Vector2(k.W, k.H), new Vector2(0.5f, 0.5f));
    }

    static Sketch Panel(Color face, Color inner, Color frame)
    {
        // The nested shapes keep even borders: the frame spans x 4 to 796 and y 8 to 596, the
        // inner face is inset by 24 on each side, and the thin line by a further 12. Moving one
        // rectangle means moving the others and the gradient limits with it.
        var k = new Sketch(800, 600, 6f);
        k.Fill(RoundRect(8, 0, 792, 592, 44), Pal.A(Pal.Ink, 0.35f)); // drop shadow
        k.GradientPart(RoundRect(4, 8, 792, 588, 44), k.Vertical(8, Pal.Darken(frame, 0.15f), 596, Pal.Lighten(frame, 0.15f)));
        k.GradientPart(RoundRect(28, 32, 744, 540, 28), k.Vertical(32, inner, 572, face), true, 4f);
        k.Stroke(RoundRect(40, 44, 720, 516, 20), 3f, Pal.A(Pal.Darken(inner, 0.25f), 0.6f), true);
        // Studs go on last, 12 units in from the frame's bounding corners. The frame's corner arc
        // has radius 44, so each stud's centre falls almost on the curve and the stud covers the
        // bend.
        foreach (var (x, y) in new[] { (16f, 20f), (784f, 20f), (16f, 584f), (784f, 584f) })
        {
            k.Part(Circle(x, y, 12, 20), Pal.Gold, 0.84f, true, true, 3f);
        }
        return k;
    }

    static Sketch Button(Color face, Color deep)
    {
        // The lip spans y 8 to 120 and the face y 20 to 120 with the same sides and top, so 12
        // units of the deep colour stay visible below the face and give the button its thickness.
        var k = new Sketch(360, 124, 5f);
        k.Fill(RoundRect(4, 0, 354, 110, 36), Pal.A(Pal.Ink, 0.35f));
        k.Part(RoundRect(4, 8, 352, 112, 36), deep, 1f, false);                      // the lip underneath
        k.GradientPart(RoundRect(4, 20, 352, 100, 36), k.Vertical(20, face, 120, Pal.Lighten(face, 0.3f)), false);
        k.Fill(RoundRect(24, 80, 312, 28, 14), Pal.A(Pal.White, 0.35f));
        // The contour follows the lip's shape, not the face's, so lip and face read as one body.
        // It comes last because the face and the white gloss would otherwise paint over its inner
        // half.
        k.Outline(RoundRect(4, 8, 352, 112, 36));
        return k;
    }

    static Sketch RoundButton()
    {
        var k = new Sketch(140, 144, 5f);
        k.Fill(Circle(72, 64, 66, 48), Pal.A(Pal.Ink, 0.35f));
        // Rim and face both top out at y 136, but the rim's radius is 66 and the face's 58, so the
        // rim shows as a crescent that is 16 units deep at the bottom and vanishes at the top.
        k.Fill(Circle(70, 70, 66, 48), Pal.RoundEdge);
        k.GradientPart(Circle(70, 78, 58, 48), k.Vertical(20, Pal.RoundFace, 136, Pal.RoundLight), false);
        k.Fill(Ellipse(70, 112, 38, 14, 32), Pal.A(Pal.White, 0.4f));
        k.Outline(Circle(70, 72, 66, 48));
        return k;
    }

    /// <summary>
    /// A null colour draws the empty track; any other value draws a fill in that colour. Both use a
    /// corner radius of half their height, 22 of 44 and 24 of 48, so the ends are full half
    /// circles.
    /// </summary>
    static Sketch Bar(Color? fill)
    {
        var k = new Sketch(600, 48, 4f);
        if (fill is null)
        {
            k.GradientPart(RoundRect(2, 2, 596, 44, 22), k.Vertical(0, Pal.BarTrack, 48, Pal.BarTrackLight), true);
            k.Fill(RoundRect(8, 6, 584, 12, 6), Pal.A(Pal.Ink, 0.4f));
        }
        else
        {
            var c = fill.Value;
            // The fill covers the canvas from edge to edge, while the track above keeps 2 units
            // free all round for its outline.
            k.Fill(RoundRect(0, 0, 600, 48, 24), k.Vertical(0, Pal.Darken(c, 0.3f), 48, Pal.Lighten(c, 0.2f)));
            k.Fill(RoundRect(14, 28, 572, 10, 5), Pal.A(Pal.White, 0.45f));
        }
        return k;
    }

    static Sketch Banner()
    {
        // a red ribbon with folded tails and a gold rim; the title text is drawn over its face
        var k = new Sketch(1200, 300, 8f);
        var c = Pal.Ribbon;
        // Five points make the swallow tail: the last one, at x 80, cuts the notch into the outer
        // edge between y 60 and 180. The right tail is the same polygon mirrored about x 600, the
        // middle of the canvas, so a change here reaches both sides.
        var tailL = Trace.From(20, 60).L(200, 60).L(200, 180).L(20, 180).L(80, 120).Pts();
        var tailR = Geo.MirrorX(tailL, 600);
        k.Part(tailL, Pal.Darken(c, 0.2f), 0.86f);
        k.Part(tailR, Pal.Darken(c, 0.2f), 0.86f);
        // The dark triangles are the folds where ribbon passes behind the face. They are written
        // out for both sides, so x 160 on the left must stay matched by 1200 - 160 = 1040 on the
        // right.
        k.Fill(new[] { V(160, 60), V(200, 60), V(200, 100) }, Pal.Darken(c, 0.5f));
        k.Fill(new[] { V(1040, 60), V(1000, 60), V(1000, 100) }, Pal.Darken(c, 0.5f));
        // Both long edges bend by the same amount, which keeps the face 150 units high throughout.
        // At mid-span the lower edge is at 0.5 * 100 + 0.5 * 50 = 75 and the upper at 225.
        var face = Trace.From(140, 100).Q(600, 50, 1060, 100).L(1060, 250).Q(600, 200, 140, 250).Pts();
        k.GradientPart(face, k.Vertical(60, Pal.Darken(c, 0.1f), 250, Pal.Lighten(c, 0.15f)));
        // The gold rims repeat the face's curves 14 units inside it: at x 600 this one passes y 89
        // against the edge's 75. Reshaping the face means shifting both rims and the sheen too.
        k.Stroke(Trace.From(150, 114).Q(600, 64, 1050, 114).Pts(), 8, Pal.Gold);
        k.Stroke(Trace.From(150, 236).Q(600, 186, 1050, 236).Pts(), 8, Pal.Gold);
        k.Fill(Trace.From(160, 226).Q(600, 176, 1040, 226).L(1040, 212).Q(600, 162, 160, 212).Pts(), Pal.A(Pal.White, 0.18f));
        // One star stands above each tail. The ornament that follows is a single star too, at y
        // 262 with radius 22, so it stays clear of the face's upper edge at 225.
        foreach (var x in new[] { 100f, 1100f }) k.Part(Star(x, 240, 30, 13, 5), Pal.Gold, 0.84f, true, true, 5f);
        // arrows crossing behind the banner's centre point up at the title
        k.Part(Star(600, 262, 22, 10, 5), Pal.Gold, 0.84f, true, true, 5f);
        return k;
    }

    // ---------------- icons ----------------

    static Sketch Icon(string name)
    {
        var k = new Sketch(96, 96, 5f);
        var w = Pal.White;
        // Fills first and outlines second, so the ink is not covered by the white. Glyphs drawn by
        // separate calls each keep a full contour, even where they touch.
        void Glyph(Vector2[] pts) { k.Fill(pts, w); k.Outline(pts); }
        switch (name)
        {
            case "icon_pause":
                Glyph(RoundRect(24, 18, 18, 60, 5)); Glyph(RoundRect(54, 18, 18, 60, 5));
                break;
            case "icon_play":
                Glyph(Trace.From(30, 16).L(78, 48).L(30, 80).Pts());
                break;
            case "icon_home":
                Glyph(Trace.From(14, 48).L(48, 80).L(82, 48).L(72, 48).L(72, 16).L(56, 16).L(56, 38).L(40, 38).L(40, 16).L(24, 16).L(24, 48).Pts());
                break;
            case "icon_retry":
            {
                // The band runs from 40 to 320 degrees between radii 20 and 32, leaving an 80
                // degree gap facing right for the arrowhead.
                var ring = ArcBand(48, 46, 20, 32, 40, 320, 30);
                Glyph(ring);
                // MathF wants radians, while ArcBand takes degrees. The angle repeats the band's
                // start and 26 is the middle of its two radii, so the arrowhead is centred on the
                // band's end, near (67.9, 62.7). Change them together.
                var a = 40 * MathF.PI / 180;
                var p = V(48 + MathF.Cos(a) * 26, 46 + MathF.Sin(a) * 26);
                Glyph(new[] { p + V(-16, 4), p + V(14, 12), p + V(6, -18) });
                break;
            }
            case "icon_records":
                // a bar chart: three rising bars on a base line
                Glyph(RoundRect(14, 14, 68, 10, 4));
                Glyph(RoundRect(18, 26, 16, 24, 4)); Glyph(RoundRect(40, 26, 16, 40, 4)); Glyph(RoundRect(62, 26, 16, 56, 4));
                break;
            case "icon_next":
                Glyph(Trace.From(16, 38).L(50, 38).L(50, 18).L(82, 48).L(50, 78).L(50, 58).L(16, 58).Pts());
                break;
            case "icon_settings":
            {
                var gear = new List<Vector2>();
                for (int i = 0; i < 48; i++)
                {
                    float a = i * MathF.Tau / 48;
                    // Integer division groups the points in threes: 0 to 2 lie at radius 38, 3 to
                    // 5 at 29, and so on. Six points make one tooth, so 48 points give 8 teeth; a
                    // count that is not a multiple of 6 would leave an uneven tooth at the seam.
                    float r = ((i / 3) % 2 == 0) ? 38 : 29;
                    gear.Add(V(48 + MathF.Cos(a) * r, 48 + MathF.Sin(a) * r));
                }
                Glyph(gear.ToArray());
                k.Fill(Circle(48, 48, 12, 24), Pal.IconSteel);
                k.Outline(Circle(48, 48, 12, 24), 4f);
                break;
            }
            case "icon_sound_on":
            case "icon_sound_off":
                Glyph(Trace.From(12, 36).L(30, 36).L(52, 16).L(52, 80).L(30, 60).L(12, 60).Pts());
                if (name == "icon_sound_on")
                {
                    // Waves are open strokes, so their outline is a wider ink stroke laid
                    // underneath: 10 under 5 leaves 2.5 units of ink on each side.
                    foreach (var r in new[] { 14f, 26f }) { k.Ink(Arc(54, 48, r, -45, 45, 10), 10f); k.Stroke(Arc(54, 48, r, -45, 45, 10), 5f, w); }
                }
                else Cross(k, 72, 48, 13);
                break;
            case "icon_music_on":
            case "icon_music_off":
                Glyph(Trace.From(32, 28).L(32, 80).L(76, 88).L(76, 36).L(70, 36).L(70, 74).L(38, 68).L(38, 28).Pts());
                Glyph(Ellipse(26, 26, 12, 9, 20, 20));
                Glyph(Ellipse(64, 34, 12, 9, 20, 20));
                // The bar across the notes uses the same doubled stroke, 14 under 7, and comes
                // after the glyphs so that it crosses them.
                if (name == "icon_music_off") { k.Ink(new[] { V(12, 12), V(84, 84) }, 14f); k.Stroke(new[] { V(12, 12), V(84, 84) }, 7f, Pal.Danger); }
                break;
            case "icon_close":
                Cross(k, 48, 48, 28);
                break;
            case "icon_coin":
                k.Line = 5f;
                // The coin is drawn by EffectArt straight onto this sketch, so a change to its
                // shape there changes this icon as well.
                EffectArt.CoinShape(k, 48, 48, 42);
                break;
            case "icon_lock":
                // The shackle's ink goes under its fill. The two legs stand in the same columns as
                // the band's ends, x 24 to 34 and 62 to 72, and the body painted afterwards hides
                // the joints.
                k.Ink(ArcBand(48, 50, 14, 24, 0, 180, 20).Select(p => p).ToArray(), 5f, true);
                k.Fill(ArcBand(48, 50, 14, 24, 0, 180, 20), Pal.IconLock);
                k.Fill(Rect(24, 40, 10, 12), Pal.IconLock); k.Fill(Rect(62, 40, 10, 12), Pal.IconLock);
                k.Part(RoundRect(16, 8, 64, 46, 8), Pal.Gold, 0.86f, true);
                k.Fill(Circle(48, 34, 7, 16), Pal.Ink);
                k.Fill(Rect(45, 18, 6, 16), Pal.Ink);
                break;
            case "icon_star":
                k.Part(Star(48, 46, 44, 19, 5), Pal.Gold, 0.84f, true);
                break;
            case "icon_video":
                k.Part(RoundRect(6, 20, 62, 56, 12), Pal.IconRed, 0.86f, true);
                k.Part(Trace.From(66, 40).L(90, 24).L(90, 72).L(66, 56).Pts(), Pal.IconRed, 0.86f, false);
                Glyph(Trace.From(28, 34).L(50, 48).L(28, 62).Pts());
                break;
            case "icon_gift":
                k.Part(RoundRect(12, 8, 72, 54, 6), Pal.IconRed, 0.86f, true);
                k.Part(RoundRect(6, 56, 84, 18, 5), Pal.IconRedLight, 0.86f, false);
                // The ribbon must follow the box and the lid, since it crosses both from y 8 to
                // 74. The two bow loops start at its top centre, (48, 74), and mirror each other
                // about x 48.
                k.Part(Rect(42, 8, 12, 66), Pal.Gold, 0.86f, false);
                k.Part(Trace.From(48, 74).Q(28, 96, 20, 84).Q(20, 74, 48, 74).Pts(), Pal.Gold, 0.86f, false);
                k.Part(Trace.From(48, 74).Q(68, 96, 76, 84).Q(76, 74, 48, 74).Pts(), Pal.Gold, 0.86f, false);
                break;
            default: // icon_plus
                Glyph(Trace.From(38, 12).L(58, 12).L(58, 38).L(84, 38).L(84, 58).L(58, 58).L(58, 84).L(38, 84).L(38, 58).L(12, 58).L(12, 38).L(38, 38).Pts());
                break;
        }
        return k;
    }

    static void Cross(Sketch k, float cx, float cy, float r)
    {
        var bar = RoundRect(cx - r, cy - r * 0.28f, 2 * r, r * 0.56f, r * 0.2f);
        var a = Rotate(bar, V(cx, cy), 45);
        var b = Rotate(bar, V(cx, cy), -45);
        // Both outlines come before both fills, so the white of each bar wipes out the ink where
        // they cross and the result reads as one cross. Outlining and filling bar by bar would
        // leave lines through the middle.
        k.Outline(a); k.Outline(b);
        k.Fill(a, Pal.White); k.Fill(b, Pal.White);
    }
}
