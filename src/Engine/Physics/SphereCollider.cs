namespace RampRush.Engine.Physics;

/// <summary>A ball; with an uneven object scale the largest axis sets its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }
}
