using Raylib_cs;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

/// <summary>Rasterises a font the way the UI does, on the CPU only (no window needed).</summary>
internal static unsafe class FontRasterTrial
{
    public const int Size = 48;

    /// <summary>Loads every mapped glyph and returns how many came out with an image.</summary>
    public static int Rasterise(byte[] font)
    {
        var codepoints = FontCmap.Read(font).ToArray();
        fixed (byte* data = font)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, font.Length, Size, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return 0;
            }

            var drawn = 0;
            for (var i = 0; i < codepoints.Length; i++)
            {
                drawn += glyphs[i].Image.Data != null ? 1 : 0;
            }

            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return drawn;
        }
    }
}
