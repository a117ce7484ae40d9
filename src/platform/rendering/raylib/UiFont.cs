using System.Numerics;
using Raylib_cs;
using TreasureField.Platform.Data;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Rendering.RaylibBackend;

/// <summary>
/// The game's font (data/fonts/ui-font.ttf, every glyph it has) loaded once at one size with
/// smooth filtering and scaled for each label. If it cannot be loaded, Raylib's built-in font is
/// used and that is said once. Also measures text for the layout.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer
{
    public const string DataPath = "fonts/ui-font.ttf";

    /// <summary>Glyphs are rasterised at this size; larger and smaller text scales from it.</summary>
    public const int BaseSize = 48;

    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallbackIndex;

    private UiFont(Font font, bool isDefault)
    {
        Font = font;
        IsDefault = isDefault;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        fallbackIndex = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>True when the shipped font could not be loaded and Raylib's own stands in (ASCII only).</summary>
    public bool IsDefault { get; }

    public int GlyphCount => Font.GlyphCount;

    public static UiFont Load()
    {
        try
        {
            var bytes = GameData.Of(Engine.Current).ReadAllBytes(DataPath, DataFileKind.Font);
            // The rasteriser trusts every offset in the file, and allocates whatever its glyphs ask: a damaged font must stop here.
            FontCheck.Validate(bytes, BaseSize);
            var codepoints = FontCmap.Read(bytes).ToArray();
            var font = Raylib.LoadFontFromMemory(".ttf", bytes, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
            {
                Engine.Current.Diagnostics.Report($"The UI font {DataPath} could not be loaded; texts other than ASCII will show as '?'.");
                return new UiFont(Raylib.GetFontDefault(), isDefault: true);
            }

            // Mipmaps keep small text smooth when it is scaled down from the base size.
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            return new UiFont(font, isDefault: false);
        }
        catch (Exception e) when (e is GameDataException or InvalidDataException)
        {
            Engine.Current.Diagnostics.Report($"The UI font could not be read ({e.Message}); texts other than ASCII will show as '?'.");
            return new UiFont(Raylib.GetFontDefault(), isDefault: true);
        }
    }

    public bool Has(int codepoint) => glyphIndex.ContainsKey(codepoint);

    /// <summary>The glyph that draws a character: its own, or '?' when the font lacks it.</summary>
    public int IndexOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out var index) ? index : fallbackIndex;

    public float Advance(int codepoint, float fontSize, FontStyle style)
    {
        var index = IndexOf(codepoint);
        var glyph = Font.Glyphs[index];
        // raylib's built-in font has no advances: its glyphs are as wide as their ink and raylib
        // itself draws them a texel apart, so the fallback does the same or its letters run together.
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + (IsDefault ? 1 : 0);
        var bold = (style & FontStyle.Bold) != 0 ? fontSize * BoldExtra : 0f;
        return (advance * fontSize / Font.BaseSize) + bold;
    }

    /// <summary>Extra width of bold characters, as a fraction of the size (bold is drawn twice, shifted).</summary>
    public const float BoldExtra = 0.04f;

    /// <summary>The glyph's box relative to its pen position (y down) and its atlas rectangle, at a size.</summary>
    public (Vector2 Offset, Vector2 Size, Rectangle Source) Quad(int index, float fontSize)
    {
        var scale = fontSize / Font.BaseSize;
        var padding = Font.GlyphPadding;
        var rec = Font.Recs[index];
        var glyph = Font.Glyphs[index];
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + (2 * padding), rec.Height + (2 * padding));
        var offset = new Vector2((glyph.OffsetX - padding) * scale, (glyph.OffsetY - padding) * scale);
        return (offset, new Vector2(source.Width * scale, source.Height * scale), source);
    }

    public void Unload()
    {
        if (!IsDefault)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
