using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// The font text is drawn with. A system font is rasterised only for the characters that have
/// been drawn so far (all of Hangul would make a huge atlas); a frame that brings new characters
/// rebuilds the atlas once. Without a system font, raylib's built-in font is used.
/// </summary>
internal sealed class GlyphFont : IDisposable
{
    const int AtlasSize = 96;

    readonly string? path_;
    readonly HashSet<int> codepoints_ = new();
    Font font_;
    bool loaded_;
    bool dirty_;

    public GlyphFont(string? path)
    {
        path_ = path;
        for (var c = 32; c < 127; c++)
            codepoints_.Add(c);
        dirty_ = path != null;
        font_ = RL.GetFontDefault();
    }

    public Font Font => font_;

    /// <summary>Notes the characters of <paramref name="text"/>; new ones make the next <see cref="Refresh"/> rebuild the atlas.</summary>
    public void Require(string text)
    {
        if (path_ == null)
            return;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            if (codepoint >= 32 && codepoints_.Add(codepoint))
                dirty_ = true;
        }
    }

    public void Refresh()
    {
        if (!dirty_ || path_ == null)
            return;
        dirty_ = false;
        var codepoints = codepoints_.Order().ToArray();
        var font = RL.LoadFontEx(path_, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            EngineLog.Warning($"[Window] could not load the font {path_}; using the built-in font");
            return;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (loaded_)
            RL.UnloadFont(font_);
        font_ = font;
        loaded_ = true;
    }

    public void Dispose()
    {
        if (loaded_)
            RL.UnloadFont(font_);
        loaded_ = false;
    }
}
