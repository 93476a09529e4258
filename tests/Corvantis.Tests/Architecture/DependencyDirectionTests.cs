/*
 * Checks the app's folder dependencies against the tables in docs/ARCHITECTURE.md. Rules.Read
 * parses that page once into floor ranks and exceptions, which the tests share through a lazy
 * field. FolderGraph supplies the arrows found in the compiled app, and the tests compare both
 * ways: arrows against the rules, and listed exceptions against the arrows. The remaining tests
 * pin down the namespace-to-folder mapping and the type scan on which those comparisons rest.
 */
using System.Text.RegularExpressions;

namespace Corvantis.Tests.Architecture;

/// <summary>
/// The app's folders use each other only in the directions docs/ARCHITECTURE.md allows: downward by floor, forward within a
/// floor, and the listed exceptions. The test reads that page, so the map and the code cannot drift apart.
/// </summary>
public partial class DependencyDirectionTests
{
    /// <summary>
    /// Lazy also keeps an exception thrown by Read, so a page that cannot be read or has no floors
    /// fails each test that asks for the rules.
    /// </summary>
    private static readonly Lazy<Rules> rules = new(Rules.Read);

    [Fact]
    public void EveryArrowBetweenFoldersIsAllowed()
    {
        var r = rules.Value;
        var wrong = FolderGraph.Arrows()
            .Where(a => !r.Allows(a.Key.From, a.Key.To))
            .Select(a => $"{a.Key.From} → {a.Key.To} ({string.Join(", ", a.Value.Distinct().Take(4))})")
            .ToList();
        Assert.True(wrong.Count == 0,
            "Arrows docs/ARCHITECTURE.md does not allow (move the shared piece down, or list the arrow with its reason):\n" +
            string.Join("\n", wrong));
    }

    [Fact]
    public void EveryListedExceptionStillExists()
    {
        var arrows = FolderGraph.Arrows();
        var stale = rules.Value.Exceptions.Where(e => !arrows.ContainsKey(e)).Select(e => $"{e.From} → {e.To}").ToList();
        Assert.True(stale.Count == 0, "Exceptions docs/ARCHITECTURE.md lists that the code no longer needs:\n" + string.Join("\n", stale));
    }

    /// <summary>
    /// A folder without arrows never reaches Allows, so a missing floor needs its own check. OfType
    /// drops the nulls RoomOf gives for namespaces outside the app.
    /// </summary>
    [Fact]
    public void EveryFolderOfTheAppHasItsFloor()
    {
        var r = rules.Value;
        var unplaced = typeof(AppStart).Assembly.GetTypes().Select(t => FolderGraph.RoomOf(t.Namespace)).OfType<string>()
            .Where(room => !r.Rank.ContainsKey(room)).Distinct().ToList();
        Assert.True(unplaced.Count == 0, "Folders with no floor in docs/ARCHITECTURE.md: " + string.Join(", ", unplaced));
    }

    [Theory]
    [InlineData("Corvantis", "program")]
    [InlineData("Corvantis.Effects.Distance", "effects")]
    [InlineData("Corvantis.Interaction.Bindings", "input")]
    [InlineData("Corvantis.StandIns", "stand-ins")]
    [InlineData("Corvantis.Core.Foundation", "core/foundation")]
    [InlineData("Corvantis.Tour", "tour")]
    [InlineData("Corvantis.Tour.Choreography", "tour/choreography")]
    [InlineData("Corvantis.Engine", null)]
    [InlineData("System.Collections.Generic", null)]
    public void NamespacesFallInTheirFolders(string ns, string? room) => Assert.Equal(room, FolderGraph.RoomOf(ns));

    /// <summary>
    /// Arrows skips nested types and relies on TypeReferences.Of to report their uses under the
    /// outer type; otherwise dependencies inside lambdas and iterators would go unseen.
    /// </summary>
    [Fact]
    public void ACompilerMadeClosureCountsForItsDeclaringType()
    {
        // The lambda below lives in a nested compiler-made class; its use of the foundation must still be seen.
        var used = TypeReferences.Of(typeof(Fixture));
        Assert.Contains(typeof(AppStateVariables), used);
        Assert.Contains(typeof(TimeController), used);
    }

    /// <summary>
    /// Only inspected, never run: one member hides its reference in a lambda, the other in an
    /// iterator body.
    /// </summary>
    private static class Fixture
    {
        public static Func<bool> Flag() => () => AppStateVariables.GetState("x");
        public static IEnumerable<int> Steps()
        {
            yield return Singleton<TimeController>.Instance is null ? 0 : 1;
        }
    }

    /// <summary>The floors and the listed exceptions, read from docs/ARCHITECTURE.md.</summary>
    private sealed partial class Rules
    {
        public Dictionary<string, (int Floor, int Order)> Rank { get; } = new();
        public HashSet<(string From, string To)> Exceptions { get; } = new();

        /// <summary>
        /// With ranks (2, 5) and (2, 3), the first folder may use the second because 3 &lt; 5, but
        /// the reverse needs an exception. A folder without a rank is allowed only through an
        /// exception.
        /// </summary>
        public bool Allows(string from, string to) =>
            Exceptions.Contains((from, to)) ||
            (Rank.TryGetValue(from, out var a) && Rank.TryGetValue(to, out var b) &&
             (b.Floor < a.Floor || (b.Floor == a.Floor && b.Order < a.Order)));

        public static Rules Read()
        {
            var rules = new Rules();
            var section = "";
            var order = 0;
            foreach (var line in File.ReadLines(Path.Combine(FolderGraph.RepositoryRoot(), "docs", "ARCHITECTURE.md")))
            {
                if (line.StartsWith("## ", StringComparison.Ordinal) || line.StartsWith("### ", StringComparison.Ordinal))
                {
                    // Table rows count only under the exact heading text, so renaming either
                    // heading in the page means changing the comparisons below.
                    section = line.TrimStart('#', ' ');
                    continue;
                }
                // The order runs on across floors, since only its relative size within one floor
                // matters; moving a row within its floor therefore changes which arrows are
                // allowed.
                if (section == "Floors" && FloorRow().Match(line) is { Success: true } f)
                    rules.Rank[f.Groups[2].Value] = (int.Parse(f.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), order++);
                else if (section == "Allowed exceptions" && ExceptionRow().Match(line) is { Success: true } e)
                    rules.Exceptions.Add((e.Groups[1].Value, e.Groups[2].Value));
            }
            Assert.True(rules.Rank.Count > 0, "docs/ARCHITECTURE.md has no '## Floors' table");
            return rules;
        }

        // | 2 | `platform` | ... |
        [GeneratedRegex(@"^\|\s*(\d+)\s*\|\s*`([a-z/-]+)`\s*\|")]
        private static partial Regex FloorRow();

        // | `input` | `tour` | why |
        [GeneratedRegex(@"^\|\s*`([a-z/-]+)`\s*\|\s*`([a-z/-]+)`\s*\|")]
        private static partial Regex ExceptionRow();
    }
}
