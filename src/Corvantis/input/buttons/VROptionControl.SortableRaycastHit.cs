namespace Corvantis.Interaction.Buttons;

public partial class VROptionControl
{
    /// <summary>One hit of the buttons' shared sphere-cast pass with the layer of what it hit; sorts nearest first.</summary>
    public sealed class SortableRaycastHit : IComparable<SortableRaycastHit>, IComparable
    {
        public RaycastHit hitInfo;

        /// <summary>Layer of the object owning the hit collider, taken when the record is made.</summary>
        public int collidedLayer;

        public SortableRaycastHit(RaycastHit hit)
        {
            hitInfo = hit;
            collidedLayer = hit.Collider.Exists() ? hit.Collider.SceneObject.Layer : 0;
        }

        public int CompareTo(SortableRaycastHit? other)
        {
            if (other is null) return -1;
            if (other.hitInfo.Distance > hitInfo.Distance) return -1;
            return other.hitInfo.Distance == hitInfo.Distance ? 0 : 1;
        }

        // Untyped sorts (ArrayList and the like) compare only with other hit records.
        int IComparable.CompareTo(object? other) => other is SortableRaycastHit hit
            ? CompareTo(hit)
            : throw new ArgumentException("A sortable raycast hit compares only with another one", nameof(other));
    }
}
