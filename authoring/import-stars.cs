// Writes the packaged processed star catalogue from the source catalogue:
//   dotnet run authoring/import-stars.cs [source] [output] [maximumDistanceInLightYears] [maximumMagnitude]
// Defaults: authoring/data/stars-source.txt, assets/Resources/Stars/processedStarData.txt, 2000 ly, magnitude 5.
// 2000 ly (not the importer's default 500) keeps Rigel (863 ly) and Orion's belt (817–1977 ly) in the sky.
#:project ../src/Corvantis/Corvantis.csproj

using System.Globalization;
using Corvantis.Bodies.Sky;
using Corvantis.Engine;

var source = args.Length > 0 ? args[0] : "authoring/data/stars-source.txt";
var output = args.Length > 1 ? args[1] : "assets/Resources/Stars/processedStarData.txt";
var distance = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 2000f;
var magnitude = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 5f;

Log.ConsoleEnabled = false;
using var capture = Log.Capture();
var records = new List<Mox_StarfieldData.StarData>();
var farthest = Mox_StarfieldData.ReadSource(File.ReadAllText(source), magnitude, distance, records);
File.WriteAllText(output, Mox_StarfieldData.WriteProcessed(records));
foreach (var line in capture.Texts) Console.WriteLine(line);
Console.WriteLine($"{records.Count} stars written to {output}; farthest star read: {farthest.ToString(CultureInfo.InvariantCulture)} ly");
