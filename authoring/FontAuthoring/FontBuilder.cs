using System.Text;
using Raylib_cs;
using StbImageWriteSharp;

namespace Corvantis.Authoring;

/// <summary>Rasterises a language's characters as distance fields, packs them into an atlas and writes the font data.</summary>
internal static unsafe class FontBuilder
{
    // Gap between packed glyphs, so that filtering never reads a neighbour's distances.
    private const int Gap = 2;

    /// <summary>One source face: its tables, the bytes handed to the rasteriser and its scale to the glyph size.</summary>
    private sealed record Source(string Name, SfntFile Face, byte[] Data, Dictionary<char, int> Map, float Scale);

    private static Source Open(string file, int faceIndex, int size, string root)
    {
        var path = Path.IsPathRooted(file) ? file : Path.Combine(root, file);
        var data = File.ReadAllBytes(path);
        var face = SfntFile.Open(data, faceIndex);
        // The rasteriser reads the first face of a file only: a face of a collection is handed over on its own.
        var faceData = SfntFile.FaceCount(data) > 1 ? face.ToStandalone() : data;
        return new Source(Path.GetFileName(path), face, faceData, face.CharacterMap(), (float)size / (face.Ascent - face.Descent));
    }

    public static void Build(LanguageFont l, string root)
    {
        // The main font first, then the fallbacks for the characters it lacks (a CJK font without Latin letters, say).
        var sources = new List<Source> { Open(l.Font, l.Face, l.Size, root) };
        sources.AddRange(l.FallbackFonts.Select(f => Open(f, 0, l.Size, root)));
        var main = sources[0];
        var unit = 1f / l.Size;
        var mainAscent = main.Face.Ascent * main.Scale;

        var wanted = CharacterSet(l, root);
        var owner = new Dictionary<char, Source>();
        foreach (var c in wanted)
            if (sources.FirstOrDefault(s => s.Map.ContainsKey(c)) is { } s) owner[c] = s;
        var missing = wanted.Where(c => !owner.ContainsKey(c)).ToList();
        if (missing.Count > 0)
            Console.WriteLine($"{l.Language}: {missing.Count} characters are in none of its fonts: " +
                              string.Concat(missing.Take(40)) + (missing.Count > 40 ? " …" : ""));

        var glyphs = new List<Glyph>();
        foreach (var source in sources)
        {
            var own = owner.Where(p => p.Value == source).Select(p => p.Key).OrderBy(c => c).ToList();
            if (own.Count == 0) continue;
            // Rows are placed from the line top: a fallback's glyphs move so that its baseline meets the main font's.
            var shift = (int)MathF.Round(mainAscent - source.Face.Ascent * source.Scale);
            glyphs.AddRange(Rasterise(source.Data, l.Size, own).Select(g => g with { OffsetY = g.OffsetY + shift }));
        }

        var atlas = Pack(glyphs, l.AtlasWidth, out var atlasHeight);
        var chars = new Dictionary<char, TylFont.Char>();
        var pixels = new byte[l.AtlasWidth * atlasHeight];
        foreach (var g in glyphs)
        {
            var (x, y) = atlas[g.Code];
            for (var row = 0; row < g.Height; row++)
                Array.Copy(g.Pixels, row * g.Width, pixels, (y + row) * l.AtlasWidth + x, g.Width);
            // v grows upward while the image's rows run downward: the top edge of the glyph is vMax.
            chars[g.Code] = new TylFont.Char
            {
                id = g.Code,
                uMin = (float)x / l.AtlasWidth,
                uMax = (float)(x + g.Width) / l.AtlasWidth,
                vMax = 1f - (float)y / atlasHeight,
                vMin = 1f - (float)(y + g.Height) / atlasHeight,
                xOffset = g.OffsetX * unit,
                yOffset = -g.OffsetY * unit,
                width = g.Width * unit,
                height = g.Height * unit,
            };
        }
        // Every character keeps its own face's advance; blank ones (a no-break space) get a glyph that only advances.
        foreach (var (c, source) in owner)
        {
            if (!chars.TryGetValue(c, out var ch)) chars[c] = ch = new TylFont.Char { id = c };
            ch.advance = source.Face.AdvanceWidth(source.Map[c]) * source.Scale * unit;
        }
        foreach (var ch in chars.Values) ch.kernings ??= Array.Empty<float>();
        foreach (var source in sources)
            AddKerning(source, chars.Keys.Where(c => owner[c] == source).ToList(), chars, source.Scale * unit);

        var font = new TylFont
        {
            pixelLineHeight = l.Size,
            pixelScale = unit,
            baseline = mainAscent * unit,
            spaceAdvance = SpaceAdvance(sources, l.Size) * unit,
            supportsKerning = chars.Values.Any(c => c.kerningIds.Length > 0),
            noWordWrap = l.NoWordWrap,
            applySpecialWordWrapRules = l.ApplySpecialWordWrapRules,
            applyKinsokuShoriWordWrapRules = l.ApplyKinsokuShoriWordWrapRules,
        };
        var ascii = new TylFont.Char[TylFont.AsciiCharCount];
        for (var c = TylFont.FirstAsciiChar; c <= TylFont.LastAsciiChar; c++)
            ascii[c - TylFont.FirstAsciiChar] = chars.TryGetValue((char)c, out var g) ? g : new TylFont.Char { id = c, kernings = Array.Empty<float>() };
        font.asciiChars = ascii;
        font.otherChars = chars.Values.Where(c => c.id > TylFont.LastAsciiChar).OrderBy(c => c.id).ToArray();
        if (font.FindFault() is { } fault) throw new InvalidDataException("the font data would be broken: " + fault);

        var dir = Path.Combine(root, "assets", "Resources", "Fonts");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, l.Output + TylFont.FileExtension), font.ToJson(), new UTF8Encoding(false));
        using (var png = File.Create(Path.Combine(dir, l.Output + "Atlas.png")))
            new ImageWriter().WritePng(pixels, l.AtlasWidth, atlasHeight, ColorComponents.Grey, png);
        Console.WriteLine($"{l.Language}: {chars.Count} glyphs, atlas {l.AtlasWidth}x{atlasHeight} -> Fonts/{l.Output}");
    }

    /// <summary>ASCII 33..126, the alphabet and every character of the language's texts, sorted, without whitespace.</summary>
    private static List<char> CharacterSet(LanguageFont l, string root)
    {
        var set = new SortedSet<char>();
        for (var c = TylFont.FirstAsciiChar; c <= TylFont.LastAsciiChar; c++) set.Add((char)c);
        foreach (var c in l.Alphabet) if (c > ' ' && !char.IsSurrogate(c)) set.Add(c);
        foreach (var entry in l.Texts)
        {
            var path = Path.Combine(root, entry);
            var files = Directory.Exists(path) ? Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories)
                : File.Exists(path) ? new[] { path } : Array.Empty<string>();
            if (!files.Any()) Console.WriteLine($"{l.Language}: no texts at {entry} yet");
            foreach (var f in files)
                foreach (var c in File.ReadAllText(f))
                    if (c > ' ' && !char.IsSurrogate(c) && c != '\uFEFF') set.Add(c);
        }
        return set.ToList();
    }

    private sealed record Glyph(char Code, int Width, int Height, int OffsetX, int OffsetY, byte[] Pixels);

    private static List<Glyph> Rasterise(byte[] faceData, int size, List<char> codes)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var list = new List<Glyph>();
        var points = codes.Select(c => (int)c).ToArray();
        // Only characters the face maps are asked for, so every entry is a real glyph.
        var count = points.Length;
        GlyphInfo* infos;
        fixed (byte* data = faceData)
        fixed (int* cps = points)
            infos = Raylib.LoadFontData(data, faceData.Length, size, cps, points.Length, FontType.Sdf);
        if (infos == null) throw new InvalidDataException("the rasteriser could not read the font");
        for (var i = 0; i < count; i++)
        {
            var g = infos[i];
            var w = g.Image.Width;
            var h = g.Image.Height;
            if (g.Image.Data == null || w <= 0 || h <= 0) continue;
            var pixels = new byte[w * h];
            new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(pixels);
            list.Add(new Glyph((char)g.Value, w, h, g.OffsetX, g.OffsetY, pixels));
        }
        Raylib.UnloadFontData(infos, count);
        return list;
    }

    /// <summary>Shelf packing, tallest glyphs first; the atlas height is rounded up to a multiple of 4.</summary>
    private static Dictionary<char, (int X, int Y)> Pack(List<Glyph> glyphs, int width, out int height)
    {
        var places = new Dictionary<char, (int, int)>();
        int x = Gap, y = Gap, shelf = 0;
        foreach (var g in glyphs.OrderByDescending(g => g.Height).ThenBy(g => g.Code))
        {
            if (g.Width + 2 * Gap > width) throw new ArgumentException($"glyph {(int)g.Code} is wider than the atlas");
            if (x + g.Width + Gap > width)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }
            places[g.Code] = (x, y);
            x += g.Width + Gap;
            shelf = Math.Max(shelf, g.Height);
        }
        height = (y + shelf + Gap + 3) & ~3;
        return places;
    }

    /// <summary>The space's advance in pixels from the first face that has one, else a third of the glyph size.</summary>
    private static float SpaceAdvance(List<Source> sources, int size) =>
        sources.FirstOrDefault(s => s.Map.ContainsKey(' ')) is { } s ? s.Face.AdvanceWidth(s.Map[' ']) * s.Scale : size / 3f;

    /// <summary>The kerning pairs of one face among the characters it supplies (pairs across faces have none).</summary>
    private static void AddKerning(Source source, List<char> own, Dictionary<char, TylFont.Char> chars, float unitScale)
    {
        var pairs = source.Face.KerningPairs();
        if (pairs.Count == 0 || own.Count == 0) return;
        var byGlyph = new Dictionary<int, List<char>>();
        foreach (var c in own)
        {
            var g = source.Map[c];
            if (!byGlyph.TryGetValue(g, out var l)) byGlyph[g] = l = new List<char>();
            l.Add(c);
        }
        var lists = new Dictionary<char, SortedList<int, float>>();
        foreach (var ((left, right), value) in pairs)
        {
            if (value == 0 || !byGlyph.TryGetValue(left, out var ls) || !byGlyph.TryGetValue(right, out var rs)) continue;
            foreach (var a in ls)
                foreach (var b in rs)
                {
                    if (!lists.TryGetValue(a, out var sl)) lists[a] = sl = new SortedList<int, float>();
                    sl[b] = value * unitScale;
                }
        }
        foreach (var (c, sl) in lists)
        {
            chars[c].kerningIds = sl.Keys.ToArray();
            chars[c].kernings = sl.Values.ToArray();
        }
    }
}
