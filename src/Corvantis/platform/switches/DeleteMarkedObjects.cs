/*
 * Stores five flags that all start false; with no lifecycle method overridden, setting one
 * triggers nothing in this class.
 */
namespace Corvantis.Platform.Switches;

/// <summary>Settings carrier without behaviour.</summary>
public class DeleteMarkedObjects : Behaviour
{
    public bool allowDeletion;
    public bool iHaveMadeACopyOfThisProject;
    public bool deleteBeforePCBuildNow;
    public bool deleteBeforeMobileBuildNow;
    public bool deleteBeforeDemoBuildNow;
}
