/*
 * Builds the fixed scene that the frame benchmark draws. Build creates a canvas and hangs the
 * felt, seats, card rows and labels under it through the Child and Label helpers. It leaves behind
 * what the benchmark needs afterwards: the ring and timer, which are changed before each frame,
 * and the list of textures, which the raw replay uploads for itself. Build therefore has to run
 * before any of these properties is used.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Samples;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Bench;

/// <summary>A table-like screen: 6 seats, two rows of 13 card faces, 40 texts and a turn ring.</summary>
internal sealed class TableScene
{
    private static readonly string[] Ranks = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];
    private static readonly string[] Suits = ["♠", "♥", "♦", "♣"];

    public Image Ring { get; private set; } = null!;
    public Text Timer { get; private set; } = null!;
    /// <summary>
    /// Filled through Track. The replay looks pictures up by the ids of these textures and draws a
    /// plain rectangle for one it does not find, so a new picture has to be tracked to keep the
    /// comparison fair.
    /// </summary>
    public List<Texture2D> Textures { get; } = [];

    public void Build()
    {
        var root = new GameObject("Table", typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var felt = Child(root.transform, "Felt");
        felt.Stretch();
        felt.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.42f, 0.26f);

        // One texture serves the six avatars and the turn ring; with 26 card faces the scene holds
        // 27 textures.
        var avatar = Sprite.FromTexture(Track(WidgetGallery.Ring(96)));
        var seatPositions = new[] { new Vector2(-700, 250), new Vector2(0, 400), new Vector2(700, 250), new Vector2(700, -100), new Vector2(0, -20), new Vector2(-700, -100) };
        for (var s = 0; s < 6; s++)
        {
            var seat = Child(root.transform, $"Seat {s}");
            seat.anchoredPosition = seatPositions[s];
            seat.sizeDelta = new Vector2(220, 200);
            var img = seat.gameObject.AddComponent<Image>();
            img.sprite = avatar;
            img.preserveAspect = true;
            Label(seat, "Name", $"Player {s + 1}", new Vector2(0, -90), 30);
            Label(seat, "Chips", $"₹ {1000 + s * 250}", new Vector2(0, -125), 26);
            // One seat alone carries the ring, so Ring is assigned once. The radial fill is what
            // makes a change of fillAmount alter the drawing.
            if (s == 4)
            {
                var ring = Child(seat, "Turn Ring");
                ring.sizeDelta = new Vector2(240, 240);
                Ring = ring.gameObject.AddComponent<Image>();
                Ring.sprite = avatar;
                Ring.type = Image.Type.Filled;
                Ring.fillMethod = Image.FillMethod.Radial360;
                Ring.color = new Color(1f, 0.8f, 0.1f);
            }
        }

        for (var row = 0; row < 2; row++)
        {
            var hand = Child(root.transform, row == 0 ? "Hand" : "Open Cards");
            hand.anchoredPosition = new Vector2(0, row == 0 ? -380 : 130);
            hand.sizeDelta = new Vector2(1300, 190);
            var h = hand.gameObject.AddComponent<HorizontalLayoutGroup>();
            // Negative spacing overlaps the cards: each 130 wide card starts 100 after the one
            // before, so a row spans 12 × 100 + 130 = 1,330.
            h.spacing = -30;
            // The group only positions the cards; with control and expansion off they keep the
            // size set below.
            h.childControlWidth = h.childControlHeight = false;
            h.childForceExpandWidth = h.childForceExpandHeight = false;
            h.childAlignment = TextAnchor.MiddleCenter;
            for (var c = 0; c < 13; c++)
            {
                // Shifting the suit by the row keeps the two rows from sharing a face: for c = 5
                // the first row shows 6♥ and the second 6♦.
                var suit = (c + row) % 4;
                var card = Child(hand, $"Card {row}-{c}");
                card.sizeDelta = new Vector2(130, 182);
                card.gameObject.AddComponent<Image>().sprite = Sprite.FromTexture(Track(CardFace(suit, c)));
                var rank = Label(card, "Rank", Ranks[c] + Suits[suit], new Vector2(-28, 62), 30);
                // Suits 1 and 2 are the hearts and diamonds of the Suits array, hence red;
                // CardFace picks its band colour by the same test.
                rank.color = suit is 1 or 2 ? new Color(0.8f, 0.1f, 0.1f) : Color.black;
            }
        }

        // With the pot below, this brings the labels to 40: 12 on seats, 26 on cards and these
        // two.
        Timer = Label(root.transform, "Timer", "30", new Vector2(0, 0), 40);
        Label(root.transform, "Pot", "Prize pool ₹ 5,400", new Vector2(0, 520), 34);
    }

    /// <summary>
    /// Returns its argument so that a texture can be recorded inside the expression that makes its
    /// sprite.
    /// </summary>
    private Texture2D Track(Texture2D t)
    {
        Textures.Add(t);
        return t;
    }

    private static RectTransform Child(Transform parent, string name)
    {
        // Creating the object with a RectTransform is what makes the cast at the end valid.
        // Passing false to SetParent keeps the local values instead of preserving the world
        // position.
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    private static Text Label(Transform parent, string name, string text, Vector2 pos, int size)
    {
        var rt = Child(parent, name);
        rt.anchoredPosition = pos;
        // The box height follows the font size, so size 30 gets a height of 39.
        rt.sizeDelta = new Vector2(220, size * 1.3f);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A plain card face: white with a coloured band and a border, different per card.</summary>
    private static Texture2D CardFace(int suit, int rank)
    {
        const int w = 100, h = 140;
        var tex = new Texture2D(w, h) { name = $"card-{suit}-{rank}" };
        var band = suit is 1 or 2 ? new Color(0.9f, 0.3f, 0.3f) : new Color(0.25f, 0.3f, 0.45f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var border = x < 3 || y < 3 || x >= w - 3 || y >= h - 3;
                // The band moves down the y range by 2 pixels a rank, from rows 51 to 79 for rank
                // 0 to rows 75 to 103 for rank 12, so it stays clear of the border.
                var inBand = y > 50 + rank * 2 && y < 80 + rank * 2;
                tex.SetPixel(x, y, border ? new Color(0.6f, 0.6f, 0.6f) : inBand ? band : Color.white);
            }
        tex.Apply();
        return tex;
    }
}
