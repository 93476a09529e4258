namespace Corvantis;

public partial class VROptionControl
{
    /// <summary>One hit of the buttons' shared sphere-cast pass with the layer of what it hit; sorts nearest first.</summary>
    public sealed class SortableRaycastHit : IComparable<SortableRaycastHit>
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
    }
}
