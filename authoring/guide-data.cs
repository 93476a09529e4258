// Lists, creates and loads tour-guide data folders with the app's own loader, headless. Run from the repository root:
//   dotnet run authoring/guide-data.cs -- list [--data-dir DIR]
//   dotnet run authoring/guide-data.cs -- new [--data-dir DIR]
//   dotnet run authoring/guide-data.cs -- load NAME [--data-dir DIR]
// The report is what the load writes to mods/mod.log; a load that finds no data at all, or a file error, exits with code 1,
// a bad command line (an unsafe folder name among them) with 2.
#:project ../src/Corvantis/Corvantis.csproj

using Corvantis.Tools.Developer;
using Corvantis.Core.Loading;

// The app's registrations (asset kinds, languages) first, as the executable makes them.
AppStart.Register();
return GuideDataCommand.Run(args, Path.Combine(Directory.GetCurrentDirectory(), "assets"), Console.Out);
