/*
 * Holds a default and a current unit as independent fields, both initially Kilometers, reached
 * through the inherited Instance lookup.
 */
namespace Corvantis.Core.Foundation;

/// <summary>The unit the distance labels use.</summary>
public class UnitOfMeasures : Singleton<UnitOfMeasures>
{
    public enum UnitOfMeasure { Kilometers = 0, Miles = 1 }

    public UnitOfMeasure defaultUnitOfMeasure = UnitOfMeasure.Kilometers;
    public UnitOfMeasure currentUnitOfMeasure = UnitOfMeasure.Kilometers;
}
