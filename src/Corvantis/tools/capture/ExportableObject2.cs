namespace Corvantis.Tools.Capture;

/// <summary>A second exporter class with the same settings, steps and output as <see cref="ExportableObject"/>.</summary>
public class ExportableObject2 : ExportableObject
{
}
