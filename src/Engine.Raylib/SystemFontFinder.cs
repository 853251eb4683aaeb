using System.Diagnostics;

namespace Tavo.Engine.Raylib;

/// <summary>
/// Finds an installed font file that has Hangul glyphs (the game's texts are often Korean);
/// failing that, a plain Latin font. Known Debian paths are tried first, then fontconfig.
/// </summary>
public static class SystemFontFinder
{
    static readonly string[] hangulFonts_ =
    [
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/nanum/NanumBarunGothic.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansKR-Regular.otf",
        "/usr/share/fonts/truetype/noto/NotoSansKR-Regular.ttf",
        "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
        "/usr/share/fonts/opentype/unifont/unifont.otf",
        "/usr/share/fonts/truetype/unifont/unifont.ttf",
        "C:\\Windows\\Fonts\\malgun.ttf",
        "/System/Library/Fonts/AppleSDGothicNeo.ttc",
    ];

    static readonly string[] latinFonts_ =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    ];

    /// <summary>The path of a font to draw text with, and whether it covers Hangul; null when none is found.</summary>
    public static (string Path, bool HasHangul)? Find()
    {
        var hangul = hangulFonts_.FirstOrDefault(File.Exists) ?? AskFontconfig(":lang=ko");
        if (hangul != null)
            return (hangul, true);
        var latin = latinFonts_.FirstOrDefault(File.Exists) ?? AskFontconfig(":lang=en");
        return latin != null ? (latin, false) : null;
    }

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-list", [pattern, "file"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process == null)
                return null;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(2000);
            return output.Split('\n')
                .Select(line => line.Trim().TrimEnd(':').Trim())
                .Where(path => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault(File.Exists);
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
