/*
 * Stores three independent flags, all false by default, which no method here reads.
 */
namespace Corvantis.Platform.Switches;

/// <summary>Settings carrier without behaviour.</summary>
public class DeleteBeforeBuild : Behaviour
{
    public bool deleteForPC;
    public bool deleteForMobile;
    public bool deleteForDemo;
}
