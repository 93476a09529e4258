namespace Corvantis.Core.Versioning;

public partial class VersionManager
{
    /// <summary>The changes of one release: its name and one description per change.</summary>
    public class ChangelogGroup
    {
        public string releaseName = "";
        public List<string> changeDescriptions = new();

        public ChangelogGroup(string releaseName) => this.releaseName = releaseName ?? "";

        public void AddChangeDescription(string description) => changeDescriptions.Add(description ?? "");

        /// <summary>The release name on a line, then one line per change after "  * ".</summary>
        public string GetFormattedChangelogs()
        {
            var sb = new System.Text.StringBuilder();
            sb.Append(releaseName).Append(Environment.NewLine);
            foreach (var d in changeDescriptions) sb.Append("  * ").Append(d).Append(Environment.NewLine);
            return sb.ToString();
        }
    }
}
