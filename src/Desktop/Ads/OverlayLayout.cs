/*
 * Keeps the overlay's design as a tree of elements in code and reads the JSON file against it. The
 * built-in tree serves as the schema (which fields and pieces each object must hold), as the
 * fallback for single values, and as the whole layout when the file cannot be used. Load passes
 * the file's root to Parse, which walks the built-in tree rather than the file, so the result has
 * the same pieces at each level. A new piece therefore has to be added to MakeBuiltIn and to the
 * file together.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using RampRush.Engine.Core;
using RampRush.Engine.Storage;

namespace RampRush.Desktop.Ads;

/// <summary>
/// The house-ad overlay's layout and texts, read from <c>ads/overlay.json</c> in the content
/// folder: the "Ad" badge, the banner strip, the interstitial, the rewarded video and the icon
/// and native cards, each an object of fields (<c>anchorMin</c>, <c>anchorMax</c>,
/// <c>offsetMin</c>, <c>offsetMax</c>, <c>size</c> as [x, y]; <c>colour</c>, <c>textColour</c>
/// as "#rrggbb" or [r, g, b, a]; <c>corner</c>, <c>fontSize</c>, <c>travel</c> as numbers;
/// <c>caption</c> as text) and of the pieces inside it by name. Every piece must give exactly
/// the fields and pieces the overlay uses. A missing or broken file is reported with its JSON
/// paths and the built-in layout is used.
/// </summary>
public sealed class OverlayLayout
{
    /// <summary>
    /// Path below the content root that Load is given, not a full path.
    /// </summary>
    public const string File = "ads/overlay.json";

    /// <summary>
    /// Static initialisers run from top to bottom, and BuiltIn further down uses these colours
    /// through MakeBuiltIn. Declared below BuiltIn, they would still be default values when the
    /// tree is built.
    /// </summary>
    private static readonly Color Panel = Hex("#1d2b45");
    private static readonly Color PanelLight = Hex("#f4f6fa");
    private static readonly Color Accent = Hex("#2fb04a");
    private static readonly Color BadgeYellow = Hex("#ffc83c");
    private static readonly Color Muted = Hex("#b8c2d6");
    private static readonly Color Ink = Hex("#1b2230");
    private static readonly Color CloseGrey = new(0.35f, 0.38f, 0.45f);

    /// <summary>
    /// Pairs each JSON key with the property it fills, so Parse can tell from a built-in piece
    /// which keys to expect. A new property needs a row here and a line in Parse: without the row
    /// its key is not among the expected ones, and without the line its value is dropped.
    /// </summary>
    private static readonly (string Key, Func<OverlayElement, object?> Get)[] Fields =
    [
        ("anchorMin", e => e.AnchorMin),
        ("anchorMax", e => e.AnchorMax),
        ("offsetMin", e => e.OffsetMin),
        ("offsetMax", e => e.OffsetMax),
        ("size", e => e.Size),
        ("colour", e => e.Colour),
        ("textColour", e => e.TextColour),
        ("corner", e => e.Corner),
        ("fontSize", e => e.FontSize),
        ("caption", e => e.Caption),
        ("travel", e => e.Travel),
    ];

    /// <summary>
    /// Private, so a layout comes only from BuiltIn or from Load, whose trees hold the pieces the
    /// properties below look up by name; the lookup would throw on a missing one.
    /// </summary>
    private OverlayLayout(OverlayElement root) => Root = root;

    /// <summary>The layout the overlay was designed with; the shipped file holds the same values.</summary>
    public static OverlayLayout BuiltIn { get; } = new(MakeBuiltIn());

    /// <summary>The whole layout; its parts are "badge", "banner", "interstitial", "rewardedVideo", "iconCard" and "nativeCard".</summary>
    public OverlayElement Root { get; }

    public OverlayElement Badge => Root["badge"];

    public OverlayElement Banner => Root["banner"];

    public OverlayElement Interstitial => Root["interstitial"];

    public OverlayElement RewardedVideo => Root["rewardedVideo"];

    public OverlayElement IconCard => Root["iconCard"];

    public OverlayElement NativeCard => Root["nativeCard"];

    /// <summary>Reads the layout below <paramref name="contentRoot"/>; the built-in one, with the faults logged, when the file is missing or broken.</summary>
    public static OverlayLayout Load(string contentRoot) =>
        TuningFile.Load(contentRoot, File, (root, reader) => new OverlayLayout(Parse(root, "$", BuiltIn.Root, reader)), () => BuiltIn);

    /// <summary>Reads one piece, taking the built-in piece of the same place as the list of what it must hold.</summary>
    private static OverlayElement Parse(JsonObject obj, string path, OverlayElement shape, TuningReader r)
    {
        // A field counts as expected when the built-in piece sets it. For the car that gives
        // offsetMin, offsetMax, colour, corner and travel; for the "loading" piece just caption.
        var fields = Fields.Where(f => f.Get(shape) is not null).Select(f => f.Key).ToArray();
        // Fields and inner pieces share one JSON object, so both sets of names go into a single
        // check. A piece must therefore not be named like a field.
        r.ExpectKeys(obj, path, [.. fields, .. shape.Parts.Keys]);
        var parts = new Dictionary<string, OverlayElement>(StringComparer.Ordinal);
        foreach (var (name, part) in shape.Parts)
        {
            // Goes down into the child with its own JSON path, so faults name the exact place.
            // When the reader gives no object for the name, the built-in piece is taken whole,
            // with all that is inside it, and the parent still has the part.
            parts[name] = r.Object(obj, path, name) is { } child ? Parse(child, TuningReader.Member(path, name), part, r) : part;
        }

        // Each field is read only where the built-in piece has it, with the built-in value as the
        // fallback; elsewhere it stays null, and the drawing helpers use their own defaults. The
        // range checks come after the read, because the reader's own checks do not know which
        // fields may be zero or negative. Offsets are left unchecked, since negative ones are
        // normal for pieces placed from a right or bottom edge.
        return new OverlayElement
        {
            AnchorMin = shape.AnchorMin is { } amin ? r.Pair(obj, path, "anchorMin", amin) : null,
            AnchorMax = shape.AnchorMax is { } amax ? r.Pair(obj, path, "anchorMax", amax) : null,
            OffsetMin = shape.OffsetMin is { } omin ? r.Pair(obj, path, "offsetMin", omin) : null,
            OffsetMax = shape.OffsetMax is { } omax ? r.Pair(obj, path, "offsetMax", omax) : null,
            Size = shape.Size is { } size ? NonNegative(r.Pair(obj, path, "size", size), TuningReader.Member(path, "size"), size, r) : null,
            Colour = shape.Colour is { } colour ? r.Colour(obj, path, "colour", colour) : null,
            TextColour = shape.TextColour is { } text ? r.Colour(obj, path, "textColour", text) : null,
            Corner = shape.Corner is { } corner ? NonNegative(r.Number(obj, path, "corner", corner), TuningReader.Member(path, "corner"), corner, r) : null,
            FontSize = shape.FontSize is { } font ? Positive(r.Number(obj, path, "fontSize", font), TuningReader.Member(path, "fontSize"), font, r) : null,
            Caption = shape.Caption is { } caption ? r.Text(obj, path, "caption", caption) : null,
            Travel = shape.Travel is { } travel ? NonNegative(r.Number(obj, path, "travel", travel), TuningReader.Member(path, "travel"), travel, r) : null,
            Parts = parts,
        };
    }

    /// <summary>
    /// Zero passes, as for a square corner. A negative value is reported at its path and replaced
    /// by the built-in one, so parsing goes on and can find further faults.
    /// </summary>
    private static float NonNegative(float value, string path, float fallback, TuningReader r)
    {
        if (value >= 0f)
        {
            return value;
        }

        r.Fault(path, "Must not be negative.");
        return fallback;
    }

    /// <summary>
    /// Both numbers must pass or the pair is replaced as a whole: a badge size of [50, -1] becomes
    /// the built-in [34, 20], not [50, 20].
    /// </summary>
    private static Vector2 NonNegative(Vector2 value, string path, Vector2 fallback, TuningReader r)
    {
        if (value.X >= 0f && value.Y >= 0f)
        {
            return value;
        }

        r.Fault(path, "Must not be negative.");
        return fallback;
    }

    /// <summary>
    /// Used for font sizes, where zero is refused as well as negative values.
    /// </summary>
    private static float Positive(float value, string path, float fallback, TuningReader r)
    {
        if (value > 0f)
        {
            return value;
        }

        r.Fault(path, "Must be more than 0.");
        return fallback;
    }

    /// <summary>
    /// Turns text that is not a colour into white instead of throwing, so a mistyped constant shows
    /// up as a white piece.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Names are matched by exact case, as in Parse. The same name twice in one piece throws, and
    /// as this runs while the static BuiltIn is set up, the class itself would then fail to load.
    /// </summary>
    private static Dictionary<string, OverlayElement> Parts(params (string Name, OverlayElement Element)[] parts) =>
        parts.ToDictionary(p => p.Name, p => p.Element, StringComparer.Ordinal);

    /// <summary>A piece anchored to a rectangle of its parent.</summary>
    private static OverlayElement Box(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax) =>
        new() { AnchorMin = anchorMin, AnchorMax = anchorMax, OffsetMin = offsetMin, OffsetMax = offsetMax };

    /// <summary>A labelled push button anchored at one point of its parent.</summary>
    private static OverlayElement Button(Vector2 anchor, Vector2 offsetMin, Vector2 offsetMax, string caption, float fontSize, Color colour) =>
        new() { AnchorMin = anchor, OffsetMin = offsetMin, OffsetMax = offsetMax, Caption = caption, FontSize = fontSize, Colour = colour, TextColour = Color.White };

    /// <summary>
    /// A place for the "Ad" badge, giving just its top left corner; the size and style come from
    /// the shared badge piece. At(4, 4) with the 34 by 20 badge covers 4 to 38 across and 4 to 24
    /// down.
    /// </summary>
    private static OverlayElement At(float x, float y) => new() { OffsetMin = V(x, y) };

    /// <summary>
    /// Builds the tree from the pieces up to the root. Anchors are fractions of the parent and
    /// offsets are pixels from them, with y growing downwards: the video's road (540 to 580) lies
    /// below its sky (0 to 430).
    /// </summary>
    private static OverlayElement MakeBuiltIn()
    {
        var badge = new OverlayElement { Size = V(34, 20), Colour = BadgeYellow, TextColour = Ink, Corner = 4, Caption = "Ad", FontSize = 14 };

        // Centred on the bottom edge: 364 pixels to each side of the middle make it 728 wide, and
        // -90 to 0 makes it 90 high. The texts end 190 pixels before the right edge, which leaves
        // room for the button that starts at 172.
        var banner = Box(V(0.5f, 1f), V(0.5f, 1f), V(-364, -90), V(364, 0)) with
        {
            Colour = Panel,
            Corner = 10,
            Parts = Parts(
                ("icon", Box(V(0, 0.5f), V(0, 0.5f), V(12, -35), V(82, 35)) with { Colour = Color.White, Corner = 12 }),
                ("name", Box(Vector2.Zero, V(1, 0), V(96, 12), V(-190, 50)) with { Colour = Color.White, FontSize = 26 }),
                ("tagline", Box(Vector2.Zero, V(1, 0), V(96, 52), V(-190, 80)) with { Colour = Muted, FontSize = 18 }),
                ("play", Button(V(1, 0.5f), V(-172, -24), V(-16, 24), "PLAY FREE", 20, Accent)),
                ("badge", At(4, 4))),
        };

        // The outer piece has a colour only, as the view stretches it over the whole overlay. Its
        // card is 760 by 460, centred. The countdown and the close button overlap in the card's
        // top right corner on purpose: the view shows one or the other.
        var interstitial = new OverlayElement
        {
            Colour = new Color(0, 0, 0, 0.85f),
            Parts = Parts(("card", Box(V(0.5f, 0.5f), V(0.5f, 0.5f), V(-380, -230), V(380, 230)) with
            {
                Colour = Panel,
                Corner = 24,
                Parts = Parts(
                    ("icon", Box(Vector2.Zero, Vector2.Zero, V(40, 56), V(260, 276)) with { Colour = Color.White, Corner = 28 }),
                    ("name", Box(Vector2.Zero, V(1, 0), V(290, 56), V(-40, 156)) with { Colour = Color.White, FontSize = 40 }),
                    ("tagline", Box(Vector2.Zero, V(1, 0), V(290, 164), V(-40, 198)) with { Colour = BadgeYellow, FontSize = 24 }),
                    ("blurb", Box(Vector2.Zero, V(1, 0), V(290, 210), V(-40, 296)) with { Colour = Muted, FontSize = 24, Caption = "Ramps, loops and big air.\nFree to play, right now!" }),
                    ("install", Button(V(0.5f, 1f), V(-170, -118), V(170, -44), "INSTALL FREE", 30, Accent)),
                    ("badge", At(16, 16)),
                    ("countdown", Box(V(1, 0), V(1, 0), V(-220, 18), V(-20, 50)) with { Colour = Muted, FontSize = 20, Caption = "Close in {seconds} s" }),
                    ("close", Button(V(1, 0), V(-64, 16), V(-16, 64), "X", 26, CloseGrey))),
            })),
        };

        // The car is 64 pixels wide and starts at x 140. With a travel of 1000 its front stops at
        // 1140, still on the road, which ends at 1180. Changing the road, the car's offsets or the
        // travel means checking the other two.
        var video = new OverlayElement
        {
            Colour = Hex("#0b1220"),
            Parts = Parts(
                ("sky", Box(Vector2.Zero, V(1, 0), Vector2.Zero, V(0, 430)) with { Colour = Hex("#1f3a66") }),
                ("icon", Box(V(0.5f, 0), V(0.5f, 0), V(-120, 90), V(120, 330)) with { Colour = Color.White, Corner = 32 }),
                ("name", Box(V(0.5f, 0), V(0.5f, 0), V(-500, 338), V(500, 388)) with { Colour = Color.White, FontSize = 42 }),
                ("tagline", Box(V(0.5f, 0), V(0.5f, 0), V(-500, 388), V(500, 420)) with { Colour = BadgeYellow, FontSize = 22 }),
                ("road", Box(Vector2.Zero, Vector2.Zero, V(100, 540), V(1180, 580)) with
                {
                    Colour = Hex("#3a3f4b"),
                    Corner = 6,
                    Parts = Parts(("line", Box(V(0, 0.5f), V(1, 0.5f), V(12, -2), V(-12, 2)) with { Colour = BadgeYellow })),
                }),
                ("car", new OverlayElement { OffsetMin = V(140, 484), OffsetMax = V(204, 548), Colour = Color.White, Corner = 14, Travel = 1000 }),
                ("status", Box(Vector2.Zero, Vector2.Zero, V(70, 22), V(700, 58)) with { Colour = Color.White, FontSize = 26, Caption = "Reward in {seconds} s" }),
                ("loading", new OverlayElement { Caption = "Loading video..." }),
                ("badge", At(24, 30)),
                ("progress", Box(V(0, 1), V(1, 1), V(40, -64), V(-40, -40)) with
                {
                    Colour = BadgeYellow,
                    Parts = Parts(("track", new OverlayElement { Colour = new Color(1, 1, 1, 0.2f) })),
                }),
                ("close", Button(V(1, 0), V(-72, 16), V(-16, 72), "X", 28, CloseGrey))),
        };

        // The icon fills the card but for a 4 pixel rim. The "fallback" piece is a position and a
        // size, here 96 by 96 at (16, 16), and has no colour or text to draw.
        var iconCard = new OverlayElement
        {
            Colour = Color.White,
            Corner = 16,
            Parts = Parts(
                ("icon", Box(Vector2.Zero, Vector2.One, V(4, 4), V(-4, -4)) with { Colour = Color.White, Corner = 14 }),
                ("badge", At(2, 2)),
                ("fallback", new OverlayElement { OffsetMin = V(16, 16), Size = V(96, 96) })),
        };

        // Stretches with the card. At the fallback size of 480 by 140 the icon is 80 by 120 and
        // the text area 370 by 120, of which the name takes the top 54 pixels and the tagline the
        // next 30. The install label keeps its 120 by 34 size in the bottom right corner.
        var nativeCard = new OverlayElement
        {
            Colour = PanelLight,
            Corner = 14,
            Parts = Parts(
                ("icon", Box(Vector2.Zero, V(0, 1), V(10, 10), V(90, -10)) with { Colour = Color.White, Corner = 14 }),
                ("text", Box(Vector2.Zero, Vector2.One, V(100, 10), V(-10, -10)) with
                {
                    Parts = Parts(
                        ("name", Box(Vector2.Zero, V(1, 0.45f), Vector2.Zero, Vector2.Zero) with { Colour = Ink, FontSize = 24 }),
                        ("tagline", Box(V(0, 0.45f), V(1, 0.7f), Vector2.Zero, Vector2.Zero) with { Colour = Hex("#5a6478"), FontSize = 17 }),
                        ("install", Box(V(1, 1), V(1, 1), V(-120, -34), Vector2.Zero) with { Colour = Accent, Corner = 10, Caption = "INSTALL", FontSize = 17, TextColour = Color.White })),
                }),
                ("badge", At(4, 4)),
                ("fallback", new OverlayElement { OffsetMin = V(400, 460), Size = V(480, 140) })),
        };

        // The root has no fields of its own, so the file's top level must hold just these six
        // objects.
        return new OverlayElement
        {
            Parts = Parts(("badge", badge), ("banner", banner), ("interstitial", interstitial), ("rewardedVideo", video), ("iconCard", iconCard), ("nativeCard", nativeCard)),
        };
    }
}
