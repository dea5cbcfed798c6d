using System.Diagnostics;
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Rendering;
using Raylib_cs;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>
/// The UI's TrueType fonts (a system sans-serif found through fontconfig, else DejaVu Sans at its usual path,
/// else raylib's built-in font), regular and bold, each rasterised at a small and a large size so text stays
/// crisp from HUD labels to titles. Also measures text exactly as it will be drawn.
/// </summary>
internal sealed class FontSet : ITextMeasurer
{
    const int SmallSize = 24, LargeSize = 72;
    Font _regularSmall, _regularLarge, _boldSmall, _boldLarge;
    bool _loaded, _builtIn;

    public string Description { get; private set; } = "raylib built-in font";

    public void Load()
    {
        // A published build carries its own fonts so it looks the same on every machine.
        var regular = Bundled("DejaVuSans.ttf") ?? Find("sans-serif", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        var bold = Bundled("DejaVuSans-Bold.ttf") ?? Find("sans-serif:bold", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") ?? regular;
        var codepoints = Codepoints();
        if (regular != null)
        {
            _regularSmall = LoadOne(regular, SmallSize, codepoints);
            _regularLarge = LoadOne(regular, LargeSize, codepoints);
            _boldSmall = LoadOne(bold!, SmallSize, codepoints);
            _boldLarge = LoadOne(bold!, LargeSize, codepoints);
        }
        if (regular == null || !Raylib_cs.Raylib.IsFontValid(_regularSmall) || _regularSmall.GlyphCount == 0)
        {
            _builtIn = true;
            _regularSmall = _regularLarge = _boldSmall = _boldLarge = Raylib_cs.Raylib.GetFontDefault();
            Log.Warning("no TrueType font found; the UI uses raylib's built-in font");
        }
        else Description = Path.GetFileName(regular) + (bold != regular ? " / " + Path.GetFileName(bold) : "");
        _loaded = true;
        Log.Info($"UI font: {Description}");
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x00D7 });
        return list.Distinct().ToArray();
    }

    static Font LoadOne(string path, int size, int[] codepoints)
    {
        var f = Raylib_cs.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (f.Texture.Id != 0)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        }
        return f;
    }

    static string? Bundled(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Asks fontconfig for a font file; falls back to a known path when it is missing or answers nothing.</summary>
    static string? Find(string pattern, string fallback)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p != null)
            {
                var path = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                    return path;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine: use the fallback path.
        }
        return File.Exists(fallback) ? fallback : null;
    }

    public Font Pick(float size, bool bold)
    {
        var large = size > SmallSize * 1.25f;
        return bold ? (large ? _boldLarge : _boldSmall) : (large ? _regularLarge : _regularSmall);
    }

    /// <summary>Letter spacing raylib adds between glyphs: none for TrueType, the built-in font needs a little.</summary>
    public float Spacing(float size) => _builtIn ? size / 10f : 0f;

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (!_loaded || string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        var v = Raylib_cs.Raylib.MeasureTextEx(Pick(fontSize, bold), text, fontSize, Spacing(fontSize));
        return new Vector2(v.X, fontSize);
    }

    public void Unload()
    {
        if (!_loaded || _builtIn) { _loaded = false; return; }
        Raylib_cs.Raylib.UnloadFont(_regularSmall); Raylib_cs.Raylib.UnloadFont(_regularLarge);
        if (_boldSmall.Texture.Id != _regularSmall.Texture.Id) { Raylib_cs.Raylib.UnloadFont(_boldSmall); Raylib_cs.Raylib.UnloadFont(_boldLarge); }
        _loaded = false;
    }
}
