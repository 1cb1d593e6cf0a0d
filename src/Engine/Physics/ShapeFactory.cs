/*
 * Turns one collider's local description into Jitter2 shapes that sit in the body's space,
 * appended to a list the caller owns. The matrix is baked into the vertices, sizes and offsets, so
 * scale and placement need no later step. Create chooses by collider type: hulls and meshes are
 * converted in place, while boxes and spheres go to helpers that keep the simpler primitive when
 * they can. No state is kept between calls, and the explicit size and point checks throw
 * ArgumentException before anything is added for that collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

/// <summary>Makes the physics shapes of a collider, placed by a matrix from the collider's object space into its body's space.</summary>
internal static class ShapeFactory
{
    public static void Create(Collider collider, Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        switch (collider)
        {
            case BoxCollider box:
                AddBox(box.Center, box.Size, toBody, into);
                break;
            case SphereCollider sphere:
                AddSphere(sphere, toBody, into);
                break;
            case HullCollider hull:
            {
                // Points set on the collider win; the procedural shape supplies them only when
                // that array is empty.
                var points = hull.Points.Length > 0 ? hull.Points : ProceduralGeometry.HullPoints(hull.Shape, hull.Size);
                if (points.Length < 4)
                {
                    throw new ArgumentException("a hull needs at least four points that span a volume");
                }

                var transformed = new JVector[points.Length];
                for (var i = 0; i < points.Length; i++)
                {
                    // The centre is added before the transform, so it is scaled and turned along
                    // with the points.
                    transformed[i] = Vector3.Transform(points[i] + hull.Center, toBody).ToJ();
                }

                into.Add(new PointCloudShape(transformed));
                break;
            }

            case MeshCollider mesh:
            {
                var m = ProceduralGeometry.Build(mesh.Shape, mesh.Size, mesh.Radius, mesh.Angle, mesh.Segments);
                var vertices = new JVector[m.Positions.Length];
                for (var i = 0; i < vertices.Length; i++)
                {
                    vertices[i] = Vector3.Transform(m.Positions[i] + mesh.Center, toBody).ToJ();
                }

                var triangles = new TriangleMesh(vertices, m.Indices, true);
                // One collider yields many shapes here, one per triangle, so callers cannot assume
                // a single entry.
                into.AddRange(TriangleShape.CreateAllShapes(triangles));
                break;
            }

            default:
                throw new ArgumentException($"unknown collider type {collider.GetType().Name}");
        }
    }

    private static void AddBox(Vector3 center, Vector3 size, Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        // A negative size counts as its magnitude.
        size = Vector3.Abs(size);
        if (size.X < 1e-4f || size.Y < 1e-4f || size.Z < 1e-4f)
        {
            throw new ArgumentException("a box needs a size above zero on every axis");
        }

        var c = Vector3.Transform(center, toBody);
        // System.Numerics multiplies row vectors, so each matrix row is where a local axis lands,
        // its length being the scale on that axis.
        var ax = new Vector3(toBody.M11, toBody.M12, toBody.M13);
        var ay = new Vector3(toBody.M21, toBody.M22, toBody.M23);
        var az = new Vector3(toBody.M31, toBody.M32, toBody.M33);
        const float eps = 1e-5f;
        // Even a quarter turn fails this test: if local X lands on body Z, ax.Z is about 1, far
        // above eps, and the corner hull is used.
        var axisAligned = MathF.Abs(ax.Y) + MathF.Abs(ax.Z) < eps && MathF.Abs(ay.X) + MathF.Abs(ay.Z) < eps && MathF.Abs(az.X) + MathF.Abs(az.Y) < eps;
        if (axisAligned)
        {
            // Size 2 on an axis scaled by -3 gives 6; mirroring does not alter a box.
            var scaled = size * new Vector3(MathF.Abs(ax.X), MathF.Abs(ay.Y), MathF.Abs(az.Z));
            var box = new BoxShape(scaled.ToJ());
            // The limit is on the squared length, so offsets under 1e-6 skip the wrapper.
            into.Add(c.LengthSquared() < 1e-12f ? box : new TransformedShape(box, c.ToJ()));
            return;
        }

        // Turned (or sheared) relative to the body: the hull of its eight corners.
        var h = size / 2;
        var corners = new JVector[8];
        var i = 0;
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    // Each sign steps from -1 to 1, filling indices 0 to 7 with sz changing
                    // fastest.
                    corners[i++] = Vector3.Transform(center + new Vector3(sx * h.X, sy * h.Y, sz * h.Z), toBody).ToJ();
                }
            }
        }

        into.Add(new PointCloudShape(corners));
    }

    private static void AddSphere(SphereCollider sphere, Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var c = Vector3.Transform(sphere.Center, toBody);
        var sx = new Vector3(toBody.M11, toBody.M12, toBody.M13).Length();
        var sy = new Vector3(toBody.M21, toBody.M22, toBody.M23).Length();
        var sz = new Vector3(toBody.M31, toBody.M32, toBody.M33).Length();
        // Radius 0.5 under scale (1, 2, 3) becomes 1.5, so the shape stays a true sphere.
        var r = MathF.Abs(sphere.Radius) * MathF.Max(sx, MathF.Max(sy, sz));
        // Tested after scaling, so a scale near zero is refused too.
        if (r < 1e-4f)
        {
            throw new ArgumentException("a sphere needs a radius above zero");
        }

        var s = new SphereShape(r);
        into.Add(c.LengthSquared() < 1e-12f ? s : new TransformedShape(s, c.ToJ()));
    }
}
