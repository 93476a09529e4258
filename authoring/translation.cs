// Runs one translator tool on the packaged languages (and, for the tools that read it, a packaged scene), writing only into
// the folder given with --out. Run from the repository root:
//   dotnet run authoring/translation.cs -- <tool> [--scene Corvantis] [--language N] [--id TEXTID] --out DIR
//   dotnet run authoring/translation.cs -- list
// The fixed ID lists and the translator notes are the files of authoring/translation/.
#:project ../src/Corvantis/Corvantis.csproj

using Corvantis.Core.Loading;
using Corvantis.Text.Database;

var root = Directory.GetCurrentDirectory();
// The app's registrations (asset kinds, languages) first, as the executable makes them.
AppStart.Register();
return TranslationCommand.Run(args, Path.Combine(root, "assets"), Path.Combine(root, "authoring", "translation"), Console.Out);
