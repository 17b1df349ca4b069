/*
 * Paints the simulated ads as a last layer from plain shapes, sprites and text, reading the ad
 * state each frame and changing none of it. Draw is the entry point: it takes the banners and the
 * current ad from the AdNetworks service, works out one canvas scale and hands both to DrawBanner
 * and DrawAd. Positions that other code also needs come from AdScreenLayout; the rest are design
 * sizes multiplied by that scale. Text goes through one cached layout path, and countdown captions
 * come from tables filled in the constructor. Dispose releases the cached layouts.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Desktop;

/// <summary>
/// Draws what the simulated ad networks put on the screen, over everything else: their banners, and the
/// full-screen ad on show, a house ad of the game's own (a garage vehicle, a level, the rescue missions)
/// with its network's tag, a close button that appears after its delay, and for videos a running picture,
/// a progress bar and a skip button. Texts are laid out once and kept; a frame allocates nothing.
/// </summary>
public sealed unsafe class AdScreenRenderer : IDisposable
{
    private readonly Sprites sprites;
    private readonly FontCache fonts;
    /// <summary>
    /// The key holds what shapes a layout: text, rounded size, weight and floored width. Colour and
    /// centring are applied while drawing, so texts that differ only in those share an entry.
    /// </summary>
    private readonly Dictionary<(string Text, float Pixels, bool Bold, float Width), LabelText> texts = new();
    /// <summary>
    /// Countdown captions indexed by whole seconds: 0 to 120 here, 0 to 60 for closeIn. The clamps
    /// at the lookups repeat these limits, so change both together.
    /// </summary>
    private readonly string[] seconds = new string[121];
    private readonly string[] closeIn = new string[61];
    private readonly string[] skipIn = new string[121];
    private readonly string[] rewardIn = new string[121];
    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);

    public AdScreenRenderer(Sprites sprites, FontCache fonts)
    {
        this.sprites = sprites;
        this.fonts = fonts;
        for (var i = 0; i < seconds.Length; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            seconds[i] = n + " s";
            skipIn[i] = "Skip in " + n;
            rewardIn[i] = "Reward in " + n + " s";
            if (i < closeIn.Length) closeIn[i] = "Close in " + n;
        }
    }

    public void Draw(Runtime runtime)
    {
        if (runtime.Services.Get<AdNetworks>() is not { } networks) return;
        var screen = networks.Screen;
        var w = (float)runtime.Screen.Width;
        var h = (float)runtime.Screen.Height;
        // Turns design units into screen pixels; sizes below written as a number times k grow with
        // the window.
        var k = UiRect.CanvasScale(w, h);
        var banners = screen.Banners;
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].Shown) DrawBanner(banners[i], AdScreenLayout.BannerRect(banners[i], w, h), k);
        // Comes after the banners so the full-screen backdrop covers them. The time passed must be
        // on the same clock as the ad's StartedAt, since the sweep runs on the difference.
        if (screen.Current is { } ad) DrawAd(ad, w, h, k, runtime.Clock.UnscaledTime);
    }

    private void DrawBanner(AdBanner b, ScreenRect r, float k)
    {
        var creative = b.Creative;
        var accent = ToColor(creative?.Accent ?? new Color4(0.98f, 0.62f, 0.1f));
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRec(rect, new Color(12, 18, 32, 240));
        Raylib.DrawRectangleLinesEx(rect, MathF.Max(1f, 2f * k), accent);
        // 70% of the height up to a cap: at k = 1 a 50 px banner gets a 35 px icon, a 100 px one
        // gets 60.
        var icon = MathF.Min(r.Height * 0.7f, 60f * k);
        if (creative != null) Sprite(creative.Sprite, new Rectangle(r.X + 8f * k, r.Y + (r.Height - icon) / 2f, icon, icon), accent);
        var textLeft = r.X + icon + 16f * k;
        // Ends the text 54k short of the right edge, 10k clear of the "Ad" tag that starts at 44k.
        // The floor of 10 keeps the width positive on a very narrow banner.
        var textWidth = MathF.Max(10f, r.Width - icon - 70f * k);
        var headline = creative?.Headline ?? "UPLIFT";
        var size = MathF.Min(r.Height * 0.42f, 26f * k);
        // Banners higher than 80 split into a headline over the top 40% and the body over the next
        // half; lower ones centre the headline on the full height and drop the body.
        Text(headline, size, true, new Rectangle(textLeft, r.Y, textWidth, r.Height * (b.Height > 80 ? 0.4f : 1f)), Color.White, center: false);
        if (b.Height > 80 && creative != null)
            Text(creative.Body, 18f * k, false, new Rectangle(textLeft, r.Y + r.Height * 0.4f, textWidth, r.Height * 0.5f), new Color(200, 210, 230, 255), center: false);
        Text("Ad", 14f * k, true, new Rectangle(r.X + r.Width - 44f * k, r.Y + 4f * k, 40f * k, 18f * k), new Color(200, 210, 230, 220), center: true);
    }

    private void DrawAd(ShownAd ad, float w, float h, float k, double now)
    {
        var c = ad.Creative;
        var accent = ToColor(c.Accent);
        // Backdrop: a deep night gradient tinted by the creative's colour.
        Raylib.DrawRectangleGradientV(0, 0, (int)w, (int)h, new Color(6, 10, 24, 255), Mix(new Color(6, 10, 24, 255), accent, 0.35f));

        // Drawn before the card, whose lower opacity for videos lets the sweeping bars show
        // through.
        if (ad.IsVideo) DrawVideoPicture(ad, w, h, k, accent, (float)(now - ad.StartedAt));

        // The card with the house ad.
        var card = new Rectangle(w / 2f - 460f * k, h / 2f - 190f * k, 920f * k, 380f * k);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, new Color(10, 16, 32, ad.IsVideo ? 200 : 235));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 8, 3f * k, accent);
        var icon = 220f * k;
        Sprite(c.Sprite, new Rectangle(card.X + 50f * k, card.Y + (card.Height - icon) / 2f, icon, icon), accent);
        var textX = card.X + 320f * k;
        var textW = card.Width - 360f * k;
        Text(c.Headline, 42f * k, true, new Rectangle(textX, card.Y + 30f * k, textW, 110f * k), Color.White, center: false);
        Text(c.Body, 26f * k, false, new Rectangle(textX, card.Y + 145f * k, textW, 130f * k), new Color(205, 215, 235, 255), center: false);
        var play = new Rectangle(textX, card.Y + card.Height - 84f * k, 260f * k, 56f * k);
        Raylib.DrawRectangleRounded(play, 0.5f, 8, accent);
        Text("PLAY NOW", 26f * k, true, play, AdScreenLayout.DarkCaptionOn(c.Accent) ? new Color(20, 24, 36, 255) : Color.White, center: true);

        // Network tag, top left.
        var tag = new Rectangle(24f * k, 24f * k, 240f * k, 44f * k);
        Raylib.DrawRectangleRounded(tag, 0.5f, 8, new Color(0, 0, 0, 150));
        Text(TagOf(ad.Network), 22f * k, false, tag, new Color(220, 225, 240, 255), center: true);

        // Close or skip, top right (where the input looks for it).
        var r = AdScreenLayout.LeaveButton(w, h);
        var button = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var ready = ad.CanLeave;
        Raylib.DrawRectangleRounded(button, 0.5f, 8, ready ? new Color(245, 245, 250, 235) : new Color(0, 0, 0, 150));
        string caption;
        // Rounds up, so 2.1 s left reads "Skip in 3" and the caption never promises the button too
        // early. The clamp keeps the index inside the table.
        if (ad.IsVideo)
            caption = ready ? (ad.Kind == AdKind.RewardedVideo ? "Skip \u00D7" : "Skip \u2192") : skipIn[Math.Clamp((int)MathF.Ceiling(ad.SkipAfter - ad.Elapsed), 0, 120)];
        else
            caption = ready ? "Close \u00D7" : closeIn[Math.Clamp((int)MathF.Ceiling(ad.CloseDelay - ad.Elapsed), 0, 60)];
        Text(caption, 26f * k, true, button, ready ? new Color(20, 24, 36, 255) : new Color(230, 230, 240, 255), center: true);
        if (ready) Text("Esc", 14f * k, false, new Rectangle(button.X, button.Y + button.Height, button.Width, 20f * k), new Color(200, 205, 220, 200), center: true);
    }

    private void DrawVideoPicture(ShownAd ad, float w, float h, float k, Color accent, float elapsed)
    {
        // A "video": light bars sweeping across the backdrop, and the time bar along the bottom.
        for (var i = 0; i < 6; i++)
        {
            // Each bar enters 300 px left of the screen and wraps once it passes the right edge.
            // With w = 1280, bar 5 starts at 1300 - 300 = 1000; after 2 s it is at 1660 % 1580 -
            // 300 = -220. The 300 px lead hides a whole bar, 160k wide, up to a k of about 1.87.
            var x = ((elapsed * 180f + i * 260f) % (w + 300f)) - 300f;
            // The accent at zero alpha, so only the opacity fades towards the edges; the two
            // mirrored halves meet at their brightest in the middle.
            var clear = new Color(accent.R, accent.G, accent.B, (byte)0);
            var glow = new Color(accent.R, accent.G, accent.B, (byte)40);
            var half = (int)(80f * k);
            Raylib.DrawRectangleGradientH((int)x, 0, half, (int)h, clear, glow);
            Raylib.DrawRectangleGradientH((int)x + half, 0, half, (int)h, glow, clear);
        }
        var t = Math.Clamp(ad.Elapsed / ad.VideoSeconds, 0f, 1f);
        var bar = new Rectangle(0, h - 10f * k, w, 10f * k);
        Raylib.DrawRectangleRec(bar, new Color(0, 0, 0, 160));
        Raylib.DrawRectangleRec(new Rectangle(0, bar.Y, w * t, bar.Height), accent);
        var left = Math.Clamp(ad.SecondsLeft, 0, 120);
        var label = ad.Kind == AdKind.RewardedVideo ? rewardIn[left] : seconds[left];
        var box = new Rectangle(w - 260f * k, h - 70f * k, 236f * k, 44f * k);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(0, 0, 0, 150));
        Text(label, 24f * k, true, box, Color.White, center: true);
    }

    private string TagOf(string network)
    {
        if (!tags.TryGetValue(network, out var tag))
        {
            tag = "Ad  \u2022  " + network;
            tags[network] = tag;
        }
        return tag;
    }

    private void Sprite(string name, Rectangle dest, Color tint)
    {
        // An unknown sprite name leaves its place empty, and the rest of the ad still draws.
        if (!sprites.TryGet(name, out var t)) return;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0f, tint);
    }

    private void Text(string text, float pixels, bool bold, Rectangle box, Color color, bool center)
    {
        if (text.Length == 0 || pixels < 1f) return;
        // Half-pixel steps (18.3 becomes 18.5) let nearly equal sizes share a layout. This must
        // precede the font pick, the key and the spacing, so that measuring and drawing use the
        // same size.
        pixels = MathF.Round(pixels * 2f) / 2f;
        var width = MathF.Floor(box.Width);
        var font = fonts.Pick(pixels, bold);
        var key = (text, pixels, bold, width);
        if (!texts.TryGetValue(key, out var layout))
        {
            layout = new LabelText();
            layout.Layout(text, 0, font, pixels, width);
            texts[key] = layout;
        }
        var spacing = LabelText.Spacing(pixels);
        var lineHeight = pixels * 1.15f;
        // Centres the block of lines, then the glyphs within their line. One 22 px line in a 44 px
        // box: 9.35 + 1.65 puts it 11 px down. Text taller than its box spills equally above and
        // below, as nothing clips it.
        var y = MathF.Round(box.Y + (box.Height - lineHeight * layout.LineCount) / 2f + (lineHeight - pixels) / 2f);
        for (var i = 0; i < layout.LineCount; i++)
        {
            var x = center ? box.X + (box.Width - layout.LineWidth(i)) / 2f : box.X;
            Raylib.DrawTextEx(font, layout.Line(i), new Vector2(MathF.Round(x), y), pixels, spacing, color);
            y += lineHeight;
        }
    }

    private static Color ToColor(Color4 c) => SceneRenderer.ToColor(c);

    /// <summary>
    /// Blends from a at t = 0 to b at t = 1, dropping fractions, and the result is opaque whatever
    /// the inputs' alpha. A red of 6 mixed 0.35 towards 255 gives 93.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);

    /// <summary>
    /// Only the layouts are owned here; the sprites and fonts were passed in and stay with the
    /// caller. Clearing the cache means a second call finds nothing to release.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in texts.Values) t.Dispose();
        texts.Clear();
    }
}
