/*
 * Paints promotional pictures from distance fields and returns them as PNG bytes. A file stem
 * selects a painter: the welcome picture lays itself out, while the promo slides pass colours,
 * texts and an art callback to a shared slide layout. Each call paints on its own canvas, and the
 * static fields hold only fixed colours. The helpers blend straight into that canvas, so the order
 * of calls is the stacking order: background, rays and watermarks first, then art, then text.
 * Coordinates are pixels with y growing downwards, so "up" is a subtraction.
 */
using static OmbrixRummy.StandIn.WebBackend.Shapes;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>
/// The promotion pictures the stand-in serves: the welcome pop-up's picture and the lobby carousel's slides, each a
/// rich background with rays, art (a fan of cards, chips, a trophy) and a headline in large gold letters.
/// Painted at the size the lobby shows them, so they stay sharp.
/// </summary>
internal static class BannerArt
{
    /// <summary>A carousel slide: the lobby's banner band is about this size in reference units.</summary>
    public const int SlideWidth = 1020, SlideHeight = 244;
    /// <summary>The welcome pop-up's picture.</summary>
    public const int WelcomeWidth = 940, WelcomeHeight = 600;

    private static readonly Rgb White = new(1, 1, 1), Black = new(0, 0, 0);
    private static readonly Rgb GoldLight = Rgb.Hex(0xFFF3B0), Gold = Rgb.Hex(0xF2B124), GoldDeep = Rgb.Hex(0xB8740E), GoldInk = Rgb.Hex(0x3A1E00);
    private static readonly Rgb CardRed = Rgb.Hex(0xD22630), CardBlack = Rgb.Hex(0x1B1D22);

    /// <summary>
    /// The order matters: Watermarks casts 0 to 3 to this type to cycle through the suits.
    /// </summary>
    private enum Suit { Spade, Heart, Club, Diamond }

    /// <summary>The picture for a banner file's stem; unknown stems get a plain slide with no headline.</summary>
    public static byte[] Paint(string stem) => stem switch
    {
        "banner_welcome" => Welcome(),
        "banner_promo_1" => Tournament(),
        "banner_promo_2" => ReferAFriend(),
        "banner_promo_3" => PoolRummy(),
        _ => Slide(Rgb.Hex(0x173A5E), Rgb.Hex(0x081626), [], "", "", _ => { }),
    };

    private static byte[] Welcome()
    {
        var c = new BannerCanvas(WelcomeWidth, WelcomeHeight);
        Rgb felt = Rgb.Hex(0x23985A), feltEdge = Rgb.Hex(0x062A17);
        c.Background((x, y) =>
        {
            // Distance from (470, 260) in an ellipse of radii 560 and 420. The top left corner
            // gives about 1.04, which the clamp turns into 1, so the corners are fully feltEdge.
            float dx = (x - 470) / 560, dy = (y - 260) / 420;
            return felt.Lerp(feltEdge, Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0, 1));
        });
        Rays(c, 470, 250, 0.07f, 520);
        Watermarks(c, 0.06f);
        // A gold frame inside the edge, like a table's rail.
        var frame = Minus(Box(470, 300, 456, 286, 26), Box(470, 300, 446, 276, 20));
        // The band is 10 pixels wide and starts 14 pixels in from the picture's edge. Pixel
        // centres stop at y = 599.5, so the blend factor stays below 1 without a clamp.
        c.Fill(frame, (0, 0, WelcomeWidth, WelcomeHeight), (_, y) => GoldLight.Lerp(GoldDeep, y / WelcomeHeight));

        ChipStack(c, 100, 480, 46, Rgb.Hex(0xC62828), 6);
        ChipStack(c, 150, 548, 38, Rgb.Hex(0x1565C0), 4);
        ChipStack(c, 840, 480, 46, Rgb.Hex(0x2E7D32), 6);
        ChipStack(c, 790, 548, 38, Rgb.Hex(0x6A1B9A), 4);
        Fan(c, 470, 470, 250, 1.3f, 15, [("A", Suit.Spade), ("K", Suit.Heart), ("Q", Suit.Club), ("J", Suit.Diamond), ("10", Suit.Heart)]);
        Sparkles(c, (160, 120, 18), (790, 96, 22), (90, 290, 12), (850, 300, 12));
        Headline(c, "WELCOME", 470, 384, 12.5f, centred: true);
        Caption(c, "YOUR TABLE IS READY", 470, 505, 4.5f, centred: true);
        return c.ToPng();
    }

    private static byte[] Tournament() => Slide(Rgb.Hex(0x4A148C), Rgb.Hex(0x12052A), ["WEEKEND CASH", "TOURNAMENT"], "JOIN NOW", "SAT & SUN", c =>
    {
        ChipStack(c, 690, 200, 40, Rgb.Hex(0xC62828), 5);
        ChipStack(c, 950, 206, 36, Rgb.Hex(0x1565C0), 4);
        Trophy(c, 820, 128, 210);
        Sparkles(c, (740, 46, 12), (905, 64, 16), (980, 150, 10));
    });

    private static byte[] ReferAFriend() => Slide(Rgb.Hex(0x00838F), Rgb.Hex(0x052536), ["REFER A FRIEND", "AND EARN BONUS"], "INVITE", "BONUS FOR BOTH", c =>
    {
        Chip(c, 680, 178, 34, Rgb.Hex(0xC62828));
        Chip(c, 968, 70, 30, Rgb.Hex(0x2E7D32));
        // The pivot lies below the 244-pixel slide, but the cards sit 200 pixels above it. The
        // outer cards' lowest corners end near y = 243, so a larger scale or spread would cut them
        // off.
        Fan(c, 822, 330, 200, 0.95f, 16, [("A", Suit.Heart), ("A", Suit.Spade), ("A", Suit.Diamond), ("A", Suit.Club)]);
        Sparkles(c, (700, 60, 14), (960, 180, 12));
    });

    private static byte[] PoolRummy() => Slide(Rgb.Hex(0xB71C1C), Rgb.Hex(0x2A0408), ["POOL RUMMY", "101 & 201"], "PLAY NOW", "AND DEALS", c =>
    {
        Fan(c, 790, 330, 210, 0.9f, 12, [("Q", Suit.Heart), ("K", Suit.Spade), ("A", Suit.Diamond)]);
        ChipStack(c, 660, 212, 38, Rgb.Hex(0x1565C0), 6);
        ChipStack(c, 930, 200, 40, Rgb.Hex(0x2E7D32), 7);
        ChipStack(c, 980, 222, 32, Rgb.Hex(0xF9A825), 3);
        Sparkles(c, (700, 48, 12), (880, 36, 14));
    });

    /// <summary>A carousel slide: the background and rays, the art on the right, the headline, a gold pill and a caption on the left.</summary>
    private static byte[] Slide(Rgb light, Rgb dark, string[] headline, string action, string caption, Action<BannerCanvas> art)
    {
        var c = new BannerCanvas(SlideWidth, SlideHeight);
        c.Background((x, y) =>
        {
            // Brightest at (800, 110), behind the art; from x = 100 leftwards the colour is fully
            // dark.
            float dx = (x - 800) / 700, dy = (y - 110) / 300;
            return light.Lerp(dark, Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0, 1));
        });
        Rays(c, 820, 120, 0.08f, 420);
        Watermarks(c, 0.05f);
        // Art goes in after the background and before the wash and the texts, so the wash dims art
        // that reaches left of x = 640 and the letters stay on top at full strength.
        art(c);
        // Darken the left so the headline reads over any art behind it.
        c.Wash(Black, (x, _) => 0.35f * Math.Clamp(1 - x / 640, 0, 1));

        const float left = 44, maxWidth = 570;
        var y = headline.Length > 1 ? 26f : 60f;
        foreach (var line in headline)
        {
            // Lines up to 76 cells wide keep the full 7.5-pixel cell; longer ones shrink to fit
            // 570 pixels. A line of 100 cells gets 5.7.
            var cell = MathF.Min(7.5f, maxWidth / BlockFont.WidthInCells(line));
            Headline(c, line, left, y, cell, centred: false);
            // The step is 64.5 pixels even for a shrunken line. Two lines start at 26 and 90.5 and
            // end by 143, clear of the pill at 168; a third would run into it.
            y += 7 * 7.5f + 12;
        }
        // Without an action the caption is left out too, since its position depends on the pill's
        // width.
        if (action.Length > 0)
        {
            // The 3.6 must equal the cell size inside Pill; the extra 60 then leaves 30 pixels on
            // either side of the letters.
            var pillWidth = BlockFont.WidthInCells(action) * 3.6f + 60;
            Pill(c, action, left, 168, pillWidth, 50);
            Caption(c, caption, left + pillWidth + 24, 183, 3f, centred: false);
        }
        return c.ToPng();
    }

    /// <summary>Soft light rays fanning out of a point, fading with distance.</summary>
    private static void Rays(BannerCanvas c, float cx, float cy, float strength, float reach) => c.Wash(new Rgb(1, 1, 0.9f), (x, y) =>
    {
        var angle = MathF.Atan2(y - cy, x - cx);
        // A whole multiplier gives 14 rays and lets the pattern meet itself where Atan2 jumps from
        // pi to -pi; a fraction would show a seam there. Squaring the wave below narrows the rays.
        var wave = 0.5f + 0.5f * MathF.Sin(angle * 14);
        var distance = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return strength * wave * wave * Math.Clamp(1 - distance / reach, 0, 1);
    });

    /// <summary>Faint suit signs scattered over the background.</summary>
    private static void Watermarks(BannerCanvas c, float opacity)
    {
        // The fixed seed gives the same scatter on each paint. The draws are taken in the order x,
        // y, size, angle, so adding or reordering one rearranges the signs that follow.
        var random = new Random(7);
        var suits = new[] { Heart(1), Spade(1), Club(1), Diamond(1) };
        for (var i = 0; i < 14; i++)
        {
            float x = random.NextSingle() * c.Width, y = random.NextSingle() * c.Height, size = 30 + random.NextSingle() * 40;
            var shape = SuitShape((Suit)(i % 4), size);
            // The suit shapes reach little more than half their size from the centre, so a box of
            // one full size each way holds them at any tilt between -30 and 30 degrees.
            c.Fill(Turned(shape, x, y, random.NextSingle() * 60 - 30), (x - size, y - size, x + size, y + size), White, opacity);
        }
    }

    /// <summary>
    /// Shapes come back centred on the origin; callers place them with Moved or Turned. Any value
    /// not named here yields a spade.
    /// </summary>
    private static Field SuitShape(Suit suit, float size) => suit switch
    {
        Suit.Heart => Heart(size),
        Suit.Diamond => Diamond(size),
        Suit.Club => Club(size),
        _ => Spade(size),
    };

    /// <summary>Large gold letters with a dark outline and a drop shadow; <paramref name="x"/> is the left edge or, centred, the middle.</summary>
    private static void Headline(BannerCanvas c, string text, float x, float y, float cell, bool centred)
    {
        var width = BlockFont.WidthInCells(text) * cell;
        if (centred) x -= width / 2;
        var letters = Moved(Text(text, cell), x, y);
        // Letters are 7 cells tall, so this leaves 2 cells of margin all round for the outline and
        // the shadow.
        var box = (x - cell * 2, y - cell * 2, x + width + cell * 2, y + 9 * cell);
        // Text looks only at neighbouring cells, so its field is dependable for about one cell
        // around the ink. Growth of 0.3 plus half the 0.9 blur needs 0.75 of a cell; much more
        // would give the shadow broken edges.
        c.Fill(Moved(Grow(letters, cell * 0.3f), cell * 0.3f, cell * 0.6f), box, Black, 0.55f, cell * 0.9f);
        // The grown letters are painted whole, and the gold ones then cover all but the rim: 4
        // pixels at a cell of 12.5.
        c.Fill(Grow(letters, cell * 0.32f), box, GoldInk);
        var height = 7 * cell;
        c.Fill(letters, box, (_, py) =>
        {
            var t = Math.Clamp((py - y) / height, 0, 1);
            // Both halves meet at Gold when t is 0.45, so the gradient has no step. With a 7.5
            // cell that is about 24 pixels below the letters' top.
            return t < 0.45f ? GoldLight.Lerp(Gold, t / 0.45f) : Gold.Lerp(GoldDeep, (t - 0.45f) / 0.55f);
        });
    }

    /// <summary>Small white letters with a soft shadow.</summary>
    private static void Caption(BannerCanvas c, string text, float x, float y, float cell, bool centred)
    {
        if (text.Length == 0) return;
        var width = BlockFont.WidthInCells(text) * cell;
        if (centred) x -= width / 2;
        var letters = Moved(Text(text, cell), x, y);
        var box = (x - cell * 2, y - cell * 2, x + width + cell * 2, y + 9 * cell);
        c.Fill(Moved(letters, cell * 0.4f, cell * 0.5f), box, Black, 0.6f, cell);
        c.Fill(letters, box, White);
    }

    /// <summary>A gold call-to-action pill with dark letters.</summary>
    private static void Pill(BannerCanvas c, string text, float x, float y, float width, float height)
    {
        float cx = x + width / 2, cy = y + height / 2;
        var box = (x, y, x + width, y + height + 8);
        // A corner radius of half the height makes the ends semicircles. The shadow sits 4 pixels
        // lower, which is why the box extends below the pill.
        c.Fill(Box(cx, cy + 4, width / 2, height / 2, height / 2), box, Black, 0.45f, 8);
        c.Fill(Box(cx, cy, width / 2, height / 2, height / 2), box, (_, py) => GoldLight.Lerp(GoldDeep, Math.Clamp((py - y) / height, 0, 1)));
        // A gloss strip: at height 50 it runs from 19 to 3 pixels above the middle, inset by 10 at
        // both ends.
        c.Fill(Box(cx, cy - height * 0.22f, width / 2 - 10, height * 0.16f, height * 0.16f), box, White, 0.25f);
        const float cell = 3.6f;
        // Half of the 7-cell letter height is 3.5 cells, which centres the text vertically.
        var letters = Moved(Text(text, cell), cx - BlockFont.WidthInCells(text) * cell / 2, cy - 3.5f * cell);
        c.Fill(letters, box, GoldInk);
    }

    /// <summary>Cards fanned round a pivot below them, <paramref name="spread"/> degrees apart.</summary>
    private static void Fan(BannerCanvas c, float pivotX, float pivotY, float radius, float scale, float spread, (string Rank, Suit Suit)[] cards)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            // Centres the fan on the vertical: five cards at 15 degrees give -30, -15, 0, 15, 30,
            // and four at 16 give -24, -8, 8, 24. Later cards cover earlier ones, leaving the left
            // corners with the ranks visible.
            var angle = (i - (cards.Length - 1) / 2f) * spread;
            var a = angle * MathF.PI / 180;
            Card(c, pivotX + radius * MathF.Sin(a), pivotY - radius * MathF.Cos(a), angle, scale, cards[i].Rank, cards[i].Suit);
        }
    }

    /// <summary>A playing card: shadow, edge, white face, the rank and suit in two corners and a large suit in the middle.</summary>
    private static void Card(BannerCanvas c, float cx, float cy, float angle, float scale, string rank, Suit suit)
    {
        // Half the diagonal holds the card at any angle; the extra 24 makes room for the offset
        // shadow.
        float hw = 60 * scale, hh = 84 * scale, reach = MathF.Sqrt(hw * hw + hh * hh) + 24;
        var box = (cx - reach, cy - reach, cx + reach, cy + reach);
        var ink = suit is Suit.Heart or Suit.Diamond ? CardRed : CardBlack;
        Field Local(Field shape) => Turned(shape, cx, cy, angle);

        // The shift is applied after the turn, so the shadow falls down and right however the card
        // is tilted.
        c.Fill(Moved(Local(Box(0, 0, hw, hh, 9 * scale)), 5 * scale, 8 * scale), box, Black, 0.45f, 12 * scale);
        c.Fill(Local(Box(0, 0, hw, hh, 9 * scale)), box, Rgb.Hex(0xC9CED6));
        // Inset by 2 * scale, so the grey card painted before it remains as a rim.
        c.Fill(Local(Box(0, 0, hw - 2 * scale, hh - 2 * scale, 8 * scale)), box, (x, y) => White.Lerp(Rgb.Hex(0xECEFF3), Math.Clamp((y - cy + hh) / (2 * hh), 0, 1)));

        var cell = 3.4f * scale;
        float cornerX = -hw + 9 * scale, cornerY = -hh + 9 * scale;
        var rankWidth = BlockFont.WidthInCells(rank) * cell;
        // The suit is centred under the rank, so it moves right for the wider "10". At scale 1 its
        // centre is 35.8 pixels below the rank's top.
        var corner = Union(Moved(Text(rank, cell), cornerX, cornerY),
            Moved(SuitShape(suit, 18 * scale), cornerX + rankWidth / 2, cornerY + 7 * cell + 12 * scale));
        // The same corner turned half a turn, in the opposite corner.
        Field opposite = (x, y) => corner(-x, -y);
        c.Fill(Local(Union(corner, opposite)), box, ink);
        c.Fill(Local(SuitShape(suit, 62 * scale)), box, ink);
    }

    /// <summary>A casino chip seen from above: its colour, white notches round the rim, a lighter inner disc.</summary>
    private static void Chip(BannerCanvas c, float cx, float cy, float r, Rgb colour)
    {
        var box = (cx - r - 12, cy - r - 12, cx + r + 12, cy + r + 16);
        c.Fill(Circle(cx + 3, cy + 6, r), box, Black, 0.45f, 10);
        c.Fill(Circle(cx, cy, r), box, colour);
        var notches = new Field[6];
        for (var i = 0; i < notches.Length; i++)
        {
            var a = i * 60f;
            var rad = a * MathF.PI / 180;
            notches[i] = Turned(Box(0, 0, r * 0.14f, r * 0.2f), cx + r * 0.82f * MathF.Sin(rad), cy - r * 0.82f * MathF.Cos(rad), a);
        }
        // The larger of two distances is their intersection. The notches reach 1.02 r, so this
        // trims them to just inside the rim.
        c.Fill((x, y) => MathF.Max(Union(notches)(x, y), Circle(cx, cy, r - 1)(x, y)), box, White);
        c.Fill(Circle(cx, cy, r * 0.6f), box, colour * 1.15f);
        c.Fill(Ring(cx, cy, r * 0.6f, r * 0.06f), box, White, 0.8f);
        c.Fill(Moved(Spade(r * 0.6f), cx, cy), box, White, 0.85f);
    }

    /// <summary>A stack of chips seen from the side; <paramref name="count"/> chips, the top one facing up.</summary>
    private static void ChipStack(BannerCanvas c, float cx, float bottom, float r, Rgb colour, int count)
    {
        // Foreshortens the round faces for a view from the side. For r = 46, ry is about 16.6 and
        // a chip is about 12.9 thick.
        float ry = r * 0.36f, thick = r * 0.28f;
        var box = (cx - r - 14, bottom - count * thick - ry - 14, cx + r + 14, bottom + ry + 16);
        c.Fill(Ellipse(cx + 4, bottom + 6, r + 4, ry + 2), box, Black, 0.5f, 10);
        for (var i = 0; i < count; i++)
        {
            // Centre of this chip's top face. Chips are painted from the bottom up so that each
            // face is covered by the chip above it.
            var top = bottom - (i + 1) * thick;
            var side = Union(Ellipse(cx, top + thick, r, ry), Box(cx, top + thick / 2, r, thick / 2));
            c.Fill(side, box, colour * 0.72f);
            foreach (var dx in new[] { -0.72f, 0f, 0.72f })
            {
                // Places the mark along the front curve: 0.9 ry lower in the middle but only about
                // 0.43 ry at the sides. The intersection below trims it to the chip's side.
                var mark = Box(cx + dx * r, top + thick / 2 + ry * (1 - dx * dx) * 0.9f, r * 0.1f, thick / 2 + 1);
                c.Fill((x, y) => MathF.Max(side(x, y), mark(x, y)), box, White, 0.9f);
            }
            c.Fill(Ellipse(cx, top, r, ry), box, colour);
        }
        // Same height as the last chip's top face, so count should be at least 1.
        var inner = Ellipse(cx, bottom - count * thick, r * 0.62f, ry * 0.62f);
        // Brightening can pass 1, as red does at about 1.17 for 0xF9A825; the canvas keeps that
        // value and clamps it only in ToPng.
        c.Fill(inner, box, colour * 1.2f);
        c.Fill((x, y) => MathF.Abs(inner(x, y)) - 1.2f, box, White, 0.8f);
    }

    /// <summary>A gold cup on a stem and plinth, lit from the upper left.</summary>
    private static void Trophy(BannerCanvas c, float cx, float cy, float size)
    {
        var s = size;
        var box = (cx - 0.6f * s, cy - 0.5f * s, cx + 0.6f * s, cy + 0.5f * s);
        Rgb Metal(float x, float y)
        {
            // Half lit at the centre, falling to 0 at 0.35 s to the right and rising towards the
            // upper left.
            var light = Math.Clamp(0.5f - (x - cx) / (0.7f * s) - (y - cy) / (1.6f * s), 0, 1);
            return GoldDeep.Lerp(GoldLight, light);
        }
        // The box cuts away the circle's upper half, leaving a bowl from cy - 0.3 s to cy; the
        // second box is its rim.
        var cup = Union(Minus(Circle(cx, cy - 0.3f * s, 0.3f * s), Box(cx, cy - 0.6f * s, 0.4f * s, 0.3f * s)),
            Box(cx, cy - 0.34f * s, 0.34f * s, 0.05f * s, 0.02f * s));
        var handles = Union(Ring(cx - 0.3f * s, cy - 0.2f * s, 0.13f * s, 0.05f * s), Ring(cx + 0.3f * s, cy - 0.2f * s, 0.13f * s, 0.05f * s));
        // Starts 0.03 s inside the bowl and ends 0.01 s inside the plinth, so no gap opens between
        // the parts.
        var stem = Polygon((cx - 0.05f * s, cy - 0.03f * s), (cx + 0.05f * s, cy - 0.03f * s), (cx + 0.1f * s, cy + 0.2f * s), (cx - 0.1f * s, cy + 0.2f * s));
        var plinth = Union(Box(cx, cy + 0.25f * s, 0.2f * s, 0.06f * s, 0.02f * s), Box(cx, cy + 0.36f * s, 0.27f * s, 0.06f * s, 0.02f * s));
        // One silhouette for shadow, outline and metal, so no dark outline is drawn where the
        // parts join.
        var whole = Union(cup, handles, stem, plinth);
        c.Fill(Moved(whole, 6, 10), box, Black, 0.45f, 14);
        c.Fill(Grow(whole, 3), box, GoldInk);
        c.Fill(whole, box, Metal);
        c.Fill(Box(cx, cy + 0.36f * s, 0.2f * s, 0.03f * s, 0.01f * s), box, GoldInk, 0.7f);
        var star = Polygon(Star(cx, cy - 0.2f * s, 0.1f * s));
        c.Fill(star, box, GoldInk, 0.75f);
        c.Fill(Box(cx - 0.16f * s, cy - 0.22f * s, 0.025f * s, 0.08f * s, 0.02f * s), box, White, 0.55f);
    }

    private static (float X, float Y)[] Star(float cx, float cy, float r)
    {
        var points = new (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI / 5;
            // Even points are tips and odd ones notches, 36 degrees apart from the top. Polygon
            // joins corners in array order, so they must follow the outline.
            var k = i % 2 == 0 ? r : r * 0.42f;
            points[i] = (cx + k * MathF.Sin(a), cy - k * MathF.Cos(a));
        }
        return points;
    }

    private static void Sparkles(BannerCanvas c, params (float X, float Y, float R)[] at)
    {
        foreach (var (x, y, r) in at)
        {
            // A larger, blurred copy forms the glow and has to come first, under the sharp white
            // sparkle.
            c.Fill(Sparkle(x, y, r * 1.8f), (x - r * 2, y - r * 2, x + r * 2, y + r * 2), GoldLight, 0.35f, r);
            c.Fill(Sparkle(x, y, r), (x - r, y - r, x + r, y + r), White);
        }
    }
}
