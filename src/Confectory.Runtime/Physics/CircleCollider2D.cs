using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>A circle centred on the collider's offset; it scales with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusField = 0.5f;

    /// <summary>Radius before scaling; negative values count as their size; one that is not finite is refused (see <see cref="NonFiniteGuard"/>).</summary>
    public float radius
    {
        get => radiusField;
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "radius")) return;
            value = MathF.Abs(value);
            if (value == radiusField) return;
            radiusField = value;
            GeometryChanged();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes) =>
        ColliderGeometry.AddCircle(offset, radiusField, toBody, density, shapes);

    internal override bool TryReshape(in Matrix3x2 toBody, Shape shape) =>
        shape is CircleShape circle && ColliderGeometry.TryReshapeCircle(offset, radiusField, toBody, circle);

    internal override void ComputeWorldBounds(in Matrix3x2 toWorld, out Vector2 min, out Vector2 max)
    {
        var c = Vector2.Transform(offset, toWorld);
        var r = new Vector2(radiusField * ColliderGeometry.MaxAxisScale(toWorld));
        min = c - r;
        max = c + r;
    }
}
