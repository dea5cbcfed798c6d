/*
 * Turns a string with optional colour and bold tags into positioned runs and draws them. Emit asks
 * Layout for the runs, and Layout calls Build again only when one of its remembered inputs
 * differs. Build has Parse split the string into styled spans, cuts those into words, spaces and
 * breaks, then fills lines with them. Runs stay in local units measured from the left of their
 * line; Emit adds alignment, colour, effect and the step to screen pixels. PreferredWidth and
 * PreferredHeight run Build into lists of their own, so asking for a size leaves the kept layout
 * and LineCount alone.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Draws a string in its rectangle with a font size in local units, aligned, wrapped or cut to fit, with an
/// optional outline or shadow. Rich text (on by default) understands <c>&lt;color=#rrggbb&gt;…&lt;/color&gt;</c>
/// (also #rrggbbaa) and <c>&lt;b&gt;…&lt;/b&gt;</c>; other tags show as written. Lines are laid out through
/// <see cref="TextMeasure"/> and kept until the string, size or rectangle changes. Text is placed by rotated and
/// scaled parents but its glyphs are drawn upright.
/// </summary>
public sealed class Text : Graphic
{
    string _content = "";
    float _fontSize = 32f;
    float _lineSpacing = 1f;

    /// <summary>The string shown (null shows nothing).</summary>
    public string Content { get => _content; set => _content = value ?? ""; }

    /// <summary>Font size in local units (the height of a line), above 0.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            // A rejected value is logged and the old size stays. The size must be above 0 because
            // Build divides the rectangle's height by the line height.
            if (!float.IsFinite(value) || value <= 0) { Diagnostics.Log.Error($"Text '{(IsAttached ? Name : "?")}': font size {value} must be a positive number"); return; }
            _fontSize = value;
        }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (float.IsFinite(value) && value > 0) _lineSpacing = value;
            else Diagnostics.Log.Error($"Text '{(IsAttached ? Name : "?")}': line spacing {value} must be a positive number");
        }
    }

    /// <summary>
    /// Applies to the whole string and is combined by OR with the b tags, so a closing tag cannot
    /// turn it off.
    /// </summary>
    public bool Bold;
    public TextAlignment Alignment = TextAlignment.TopLeft;
    public TextOverflow Overflow = TextOverflow.Wrap;
    public bool RichText = true;
    public TextEffect Effect = TextEffect.None;
    /// <summary>
    /// The alpha is multiplied by the text's own alpha when drawn, so the effect fades out together
    /// with the text.
    /// </summary>
    public Color EffectColor = new(0f, 0f, 0f, 0.8f);
    /// <summary>Outline thickness or shadow offset, in local units.</summary>
    public float EffectDistance = 2f;

    // ---- layout ----

    internal struct Run
    {
        public string Text;
        /// <summary>
        /// Local units: X is the distance from the start of the line, before alignment. Line
        /// indexes _lineWidths.
        /// </summary>
        public float X, Width;
        public int Line;
        public bool HasColor, Bold;
        public Color Color;
    }

    /// <summary>
    /// Result of the last Layout call. Build refills both lists together, since Emit looks up each
    /// run's line width by its Line.
    /// </summary>
    readonly List<Run> _runs = new();
    readonly List<float> _lineWidths = new();
    /// <summary>
    /// Inputs the kept layout was built from. It starts null while _content never is, so the first
    /// Layout call builds.
    /// </summary>
    string? _keyText;
    float _keySize, _keyWidth, _keyHeight, _keyScale, _keySpacing;
    bool _keyBold, _keyRich;
    TextOverflow _keyOverflow;
    ITextMeasurer? _keyMeasurer;

    /// <summary>Lines after the last layout.</summary>
    public int LineCount => _lineWidths.Count;

    /// <summary>The string without rich-text tags.</summary>
    public string PlainText
    {
        get
        {
            if (!RichText) return _content;
            var sb = new StringBuilder();
            foreach (var s in Parse(_content)) sb.Append(s.Text);
            return sb.ToString();
        }
    }

    /// <summary>Width of the widest line with no wrapping, in local units.</summary>
    public float PreferredWidth
    {
        get
        {
            var scale = PixelScaleOrOne();
            var max = 0f;
            var runs = new List<Run>(); var widths = new List<float>();
            // Infinite width and height with Overflow leave only explicit line breaks, so each
            // width is that of a whole unwrapped line.
            Build(runs, widths, float.PositiveInfinity, float.PositiveInfinity, TextOverflow.Overflow, scale);
            foreach (var w in widths) max = MathF.Max(max, w);
            return max;
        }
    }

    /// <summary>Height of the text laid out in the current rectangle's width, in local units.</summary>
    public float PreferredHeight
    {
        get
        {
            var r = RectTransform?.Rect ?? default;
            var runs = new List<Run>(); var widths = new List<float>();
            // Truncate is measured as Wrap with unlimited height, so lines that would be dropped
            // for lack of room still count towards the result.
            Build(runs, widths, r.Width, float.PositiveInfinity, Overflow == TextOverflow.Overflow ? TextOverflow.Overflow : TextOverflow.Wrap, PixelScaleOrOne());
            return widths.Count * _fontSize * _lineSpacing;
        }
    }

    /// <summary>
    /// Falls back to 1 for a missing, tiny or non-finite scale, because Width divides by it.
    /// </summary>
    float PixelScaleOrOne() { var s = RectTransform?.PixelScale ?? 1f; return s > 1e-6f && float.IsFinite(s) ? s : 1f; }

    /// <summary>
    /// Returns the kept list itself, not a copy; it is refilled by a later rebuild, so callers
    /// should only read it.
    /// </summary>
    internal List<Run> Layout(Rect rect, float pixelScale)
    {
        var m = TextMeasure.Current;
        // Anything that changes what Build produces must be part of this key. Alignment, colours
        // and effects are left out because Emit applies them on each draw. The string is compared
        // by reference, which is cheap; an equal string in another object merely causes a rebuild.
        if (!ReferenceEquals(_keyText, _content) || _keySize != _fontSize || _keyWidth != rect.Width || _keyHeight != rect.Height
            || _keyScale != pixelScale || _keyBold != Bold || _keyRich != RichText || _keyOverflow != Overflow
            || _keySpacing != _lineSpacing || !ReferenceEquals(_keyMeasurer, m))
        {
            _keyText = _content; _keySize = _fontSize; _keyWidth = rect.Width; _keyHeight = rect.Height; _keyScale = pixelScale;
            _keyBold = Bold; _keyRich = RichText; _keyOverflow = Overflow; _keySpacing = _lineSpacing; _keyMeasurer = m;
            Build(_runs, _lineWidths, rect.Width, rect.Height, Overflow, pixelScale);
        }
        return _runs;
    }

    internal override void Emit(in UIDrawContext ctx)
    {
        var color = ctx.Color;
        if (color.A <= 0f || _content.Length == 0) return;
        var scale = ctx.PixelScale > 1e-6f ? ctx.PixelScale : 1f;
        var runs = Layout(ctx.Rect, scale);
        if (runs.Count == 0) return;
        var r = ctx.Rect;
        var lineH = _fontSize * _lineSpacing;
        var total = _lineWidths.Count * lineH;
        // Relies on the order of TextAlignment, three per row: BottomCenter is 7, giving row 2
        // (bottom) and column 1 (centre).
        var v = (int)Alignment / 3;
        var h = (int)Alignment % 3;
        // Local y points up, so this is the top edge of the block and lines step down from it. In
        // a rectangle from 0 to 100 with two lines of 32, top is 100, 82 or 64 for top, middle and
        // bottom.
        var top = v switch { 0 => r.YMax, 1 => r.Center.Y + total * 0.5f, _ => r.Y + total };
        var px = _fontSize * scale;
        var effectPx = EffectDistance * scale;
        var effectColor = EffectColor; effectColor.A *= color.A;
        for (var ri = 0; ri < runs.Count; ri++)
        {
            var run = runs[ri];
            var lw = _lineWidths[run.Line];
            var x0 = h switch { 0 => r.X, 1 => r.Center.X - lw * 0.5f, _ => r.XMax - lw };
            var pos = ctx.ToScreen(x0 + run.X, top - run.Line * lineH);
            // A colour tag replaces the text's colour but is still scaled by its alpha, so tagged
            // words fade with the rest.
            var c = run.HasColor ? new Color(run.Color.R, run.Color.G, run.Color.B, run.Color.A * color.A) : color;
            var bold = run.Bold || Bold;
            switch (Effect)
            {
                case TextEffect.Shadow:
                    // Drawn before the run itself so the glyphs cover their own shadow.
                    Overlay.Text(run.Text, pos + new Vector2(effectPx, effectPx), px, effectColor, bold);
                    Overlay.Text(run.Text, pos, px, c, bold);
                    break;
                case TextEffect.Outline:
                    Overlay.Text(run.Text, pos, px, c, bold, effectPx, effectColor);
                    break;
                default:
                    Overlay.Text(run.Text, pos, px, c, bold);
                    break;
            }
        }
    }

    // ---- parsing and line breaking ----

    readonly record struct Span(string Text, bool HasColor, Color Color, bool Bold);

    /// <summary>
    /// Tags are matched exactly and case counts. Colours nest through a stack, bold through a
    /// counter; a stray closing tag is swallowed without effect, and an unclosed one lasts to the
    /// end of the string.
    /// </summary>
    List<Span> Parse(string s)
    {
        var spans = new List<Span>();
        if (!RichText) { spans.Add(new Span(s, false, default, false)); return spans; }
        var colors = new Stack<Color>();
        var bold = 0;
        var sb = new StringBuilder();
        // Must run before the colour stack or bold counter changes, so that text already collected
        // gets the style it was written under.
        void Flush() { if (sb.Length > 0) { spans.Add(new Span(sb.ToString(), colors.Count > 0, colors.Count > 0 ? colors.Peek() : default, bold > 0)); sb.Clear(); } }
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                var end = s.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = s.AsSpan(i + 1, end - i - 1);
                    if (tag.SequenceEqual("b")) { Flush(); bold++; i = end + 1; continue; }
                    if (tag.SequenceEqual("/b")) { Flush(); if (bold > 0) bold--; i = end + 1; continue; }
                    if (tag.SequenceEqual("/color")) { Flush(); if (colors.Count > 0) colors.Pop(); i = end + 1; continue; }
                    if (tag.StartsWith("color=#") && TryHex(tag[7..], out var col)) { Flush(); colors.Push(col); i = end + 1; continue; }
                }
            }
            // Also reached by a '<' that opens no known tag; only that character is taken, and
            // scanning goes on inside, so the tag shows as written.
            sb.Append(s[i]);
            i++;
        }
        Flush();
        return spans;
    }

    static bool TryHex(ReadOnlySpan<char> hex, out Color c)
    {
        c = default;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get full alpha appended: ff8000 becomes ff8000ff, read as red 255, green 128,
        // blue 0, alpha 255.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        c = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    enum AtomKind { Word, Space, Break }
    /// <summary>
    /// Style is an index into the span list, from which colour and bold are taken.
    /// </summary>
    readonly record struct Atom(AtomKind Kind, string Text, int Style);

    void Build(List<Run> runs, List<float> lineWidths, float maxWidth, float maxHeight, TextOverflow overflow, float pixelScale)
    {
        runs.Clear();
        lineWidths.Clear();
        if (_content.Length == 0) return;
        var spans = Parse(_content);
        var atoms = new List<Atom>();
        for (var si = 0; si < spans.Count; si++)
        {
            var t = spans[si].Text;
            var start = 0;
            // Runs one step past the end so the last word is closed too. Only a space or '\n'
            // splits; a tab stays part of its word.
            for (var i = 0; i <= t.Length; i++)
            {
                var ch = i < t.Length ? t[i] : '\0';
                var boundary = i == t.Length || ch == ' ' || ch == '\n';
                if (!boundary) continue;
                if (i > start) atoms.Add(new Atom(AtomKind.Word, t[start..i], si));
                if (i < t.Length) atoms.Add(new Atom(ch == ' ' ? AtomKind.Space : AtomKind.Break, ch == ' ' ? " " : "", si));
                start = i + 1;
            }
        }

        var wrap = overflow != TextOverflow.Overflow && float.IsFinite(maxWidth);
        // The small tolerance keeps rounding from wrapping text that exactly fills the width.
        var limit = wrap ? MathF.Max(maxWidth, 0f) + 1e-3f : float.PositiveInfinity;
        var lineH = _fontSize * _lineSpacing;
        // Counts whole lines only: height 100 with lines of 32 gives 3, and height 20 gives 0,
        // which drops everything.
        var maxLines = overflow == TextOverflow.Truncate && float.IsFinite(maxHeight) ? (int)MathF.Floor((maxHeight + 1e-3f) / lineH) : int.MaxValue;

        var line = 0;
        var x = 0f;               // width of the line so far, trailing spaces excluded
        var pending = new List<Atom>(); // spaces waiting for the next word on this line
        var lineHasWord = false;
        var lineFromWrap = false;
        var lineStartRun = runs.Count;

        // Records the width before resetting it. Spaces still pending are discarded, so trailing
        // spaces never count in alignment.
        void EndLine(bool byWrap)
        {
            lineWidths.Add(x);
            line++; x = 0; pending.Clear(); lineHasWord = false; lineFromWrap = byWrap; lineStartRun = runs.Count;
        }
        void Put(string text, int style, float w)
        {
            var sp = spans[style];
            if (runs.Count > lineStartRun)
            {
                // Run is a struct, so the copy must be written back after it is extended.
                var last = runs[^1];
                if (last.Line == line && last.HasColor == sp.HasColor && last.Color == sp.Color && last.Bold == sp.Bold)
                {
                    last.Text += text; last.Width += w; runs[^1] = last; x += w; return;
                }
            }
            runs.Add(new Run { Text = text, X = x, Width = w, Line = line, HasColor = sp.HasColor, Color = sp.Color, Bold = sp.Bold || Bold });
            x += w;
        }

        var a = 0;
        while (a < atoms.Count)
        {
            var atom = atoms[a];
            if (atom.Kind == AtomKind.Break) { EndLine(false); a++; continue; }
            if (atom.Kind == AtomKind.Space)
            {
                // Spaces after an automatic wrap are dropped, while those at the start of the text
                // or after an explicit break are kept as indentation.
                if (lineHasWord || !lineFromWrap) pending.Add(atom);
                a++;
                continue;
            }
            // A group: words glued together across style changes.
            var g = a;
            var groupW = 0f;
            // In "un<b>do</b>" the two pieces have no space between them, so they are measured as
            // one group and the line does not break at the tag.
            while (g < atoms.Count && atoms[g].Kind == AtomKind.Word) { groupW += Width(atoms[g].Text, spans[atoms[g].Style].Bold, pixelScale); g++; }
            var spaceW = 0f;
            foreach (var p in pending) spaceW += Width(p.Text, spans[p.Style].Bold, pixelScale);
            // With a limit of 100, 60 used, a space of 8 and a word of 40, the sum of 108 wraps.
            // EndLine also clears the pending space, so the next line starts with the word.
            if (wrap && lineHasWord && x + spaceW + groupW > limit) { EndLine(true); spaceW = 0; }
            foreach (var p in pending) Put(p.Text, p.Style, Width(p.Text, spans[p.Style].Bold, pixelScale));
            pending.Clear();
            if (wrap && x + groupW > limit)
            {
                // Too long for any line: break inside the word.
                for (var k = a; k < g; k++)
                {
                    var word = atoms[k].Text;
                    var bold = spans[atoms[k].Style].Bold;
                    var from = 0;
                    var w = 0f;
                    for (var ci = 0; ci < word.Length; ci++)
                    {
                        var cw = Width(word[ci].ToString(), bold, pixelScale);
                        // The second condition puts at least one character on a line even when
                        // none fits, which keeps lines from coming out empty. With a limit of 50
                        // and characters 20 wide, "abcde" becomes "ab", "cd", "e".
                        if (x + w + cw > limit && (lineHasWord || w > 0))
                        {
                            if (ci > from) { Put(word[from..ci], atoms[k].Style, w); lineHasWord = true; }
                            EndLine(true);
                            from = ci; w = 0;
                        }
                        w += cw;
                    }
                    if (word.Length > from) { Put(word[from..], atoms[k].Style, w); lineHasWord = true; }
                }
            }
            else
            {
                for (var k = a; k < g; k++) Put(atoms[k].Text, atoms[k].Style, Width(atoms[k].Text, spans[atoms[k].Style].Bold, pixelScale));
                lineHasWord = true;
            }
            a = g;
        }
        // The last line has no break to close it. A string ending in '\n' therefore gets an empty
        // final line, which counts in the height.
        lineWidths.Add(x);

        if (lineWidths.Count > maxLines)
        {
            lineWidths.RemoveRange(maxLines, lineWidths.Count - maxLines);
            runs.RemoveAll(r => r.Line >= maxLines);
        }
    }

    /// <summary>
    /// Measures at the real pixel size and converts back to local units: size 32 at scale 2 is
    /// measured at 64, and a result of 40 pixels returns 20.
    /// </summary>
    float Width(string s, bool bold, float pixelScale) => TextMeasure.Measure(s, _fontSize * pixelScale, bold || Bold).X / pixelScale;
}
