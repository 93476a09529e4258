/*
 * Parses the command line, reads the language settings and hands each chosen language to
 * FontBuilder.Build in turn, or only prints the faces of one font file. Options are collected
 * first and acted on after the loop, so their order does not matter and a repeated one keeps its
 * last value. The exit code is 2 for a bad command line and 1 when the settings cannot be read, no
 * language matches or a build fails.
 */
using System.Globalization;
using System.Text.Json;

namespace Corvantis.Authoring;

/// <summary>
/// Turns a TrueType/OpenType font and a set of characters into a font data file (".tylfont") and its distance-field atlas
/// PNG under assets/Resources/Fonts. Run from the repository root:
/// <code>
/// dotnet run --project authoring/FontAuthoring -- --all                      every language of languages.json
/// dotnet run --project authoring/FontAuthoring -- --language Japanese        one language of it
/// dotnet run --project authoring/FontAuthoring -- --list-faces FONT.ttc      the faces of a collection
/// </code>
/// </summary>
public static class Program
{
    public const string Usage = "usage: FontAuthoring (--all | --language NAME | --list-faces FONT) [--config FILE] [--root DIR]";

    public static int Main(string[] args)
    {
        string? language = null, listFaces = null;
        var all = false;
        var root = Directory.GetCurrentDirectory();
        string? config = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index onto the value, so that it is not parsed as an option:
            // for "--language Japanese" i goes from 0 to 1, and the loop goes on at 2. With no
            // value left i stays put, and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--all": all = true; break;
                    case "--language": language = Next(); break;
                    case "--list-faces": listFaces = Next(); break;
                    case "--config": config = Next(); break;
                    case "--root": root = Next(); break;
                    default: Console.Error.WriteLine($"unknown option '{args[i]}'\n{Usage}"); return 2;
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message + "\n" + Usage);
                return 2;
            }
        }
        if (listFaces is not null) return ListFaces(listFaces);
        if (!all && language is null) { Console.Error.WriteLine(Usage); return 2; }

        config ??= Path.Combine(root, "authoring", "FontAuthoring", "languages.json");
        List<LanguageFont> languages;
        // GetProperty throws KeyNotFoundException when an entry lacks a required key;
        // InvalidOperationException covers a value of the wrong JSON kind and a rejected output
        // name.
        try { languages = LanguageFont.ReadAll(config); }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Console.Error.WriteLine($"{config}: {e.Message}");
            return 1;
        }
        var chosen = all ? languages : languages.Where(l => string.Equals(l.Language, language, StringComparison.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0) { Console.Error.WriteLine($"no language \"{language}\" in {config}"); return 1; }
        var failed = 0;
        foreach (var l in chosen)
        {
            // A failure is counted and the loop goes on, so one bad font does not keep the
            // remaining languages from being built.
            try { FontBuilder.Build(l, root); }
            catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{l.Language}: {e.Message}");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static int ListFaces(string file)
    {
        var data = File.ReadAllBytes(file);
        // The printed index is the number that "face" takes in the settings.
        for (var i = 0; i < SfntFile.FaceCount(data); i++)
            Console.WriteLine(i.ToString(CultureInfo.InvariantCulture) + "\t" + SfntFile.Open(data, i).FullName);
        return 0;
    }
}
