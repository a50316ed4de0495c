namespace Engine.Rendering;

/// <param name="Uv">The texture coordinate at the point hit; zero on a mesh without any.</param>
public readonly record struct RayHit(MeshCollider Collider, Vector2 Uv, float Distance);

/// <summary>Lets a ray from the camera hit a mesh.</summary>
public sealed class MeshCollider : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Finds the nearest collider under a screen pixel.</summary>
    public static bool Raycast(Camera camera, Vector2 pixel, out RayHit nearest)
    {
        var hits = Scenes.FindAll<MeshCollider>()
            .Where(collider => collider.Enabled)
            .SelectMany(collider => collider.Hits(camera, pixel));
        nearest = hits.OrderBy(hit => hit.Distance).FirstOrDefault();
        return nearest.Collider is not null;
    }

    private static float Cross(Vector3 a, Vector3 b) => a.X * b.Y - a.Y * b.X;

    // The cameras are orthographic, so a ray is one screen pixel and the test is done on the screen.
    private List<RayHit> Hits(Camera camera, Vector2 pixel)
    {
        List<RayHit> hits = [];
        for (var first = 0; first + 2 < Mesh?.Triangles.Length; first += 3)
        {
            var (a, b, c) = (Mesh.Triangles[first], Mesh.Triangles[first + 1], Mesh.Triangles[first + 2]);
            var origin = OnScreen(a);
            var (toB, toC, toPixel) = (OnScreen(b) - origin, OnScreen(c) - origin, new Vector3(pixel, 0) - origin);
            var shareB = Cross(toPixel, toC) / Cross(toB, toC);
            var shareC = Cross(toB, toPixel) / Cross(toB, toC);
            var distance = origin.Z + toB.Z * shareB + toC.Z * shareC;
            if (!(shareB >= 0 && shareC >= 0 && shareB + shareC <= 1 && distance >= 0))
                continue;
            var uvs = Mesh.Uvs;
            var uv = uvs.IsEmpty ? default : uvs[a] + (uvs[b] - uvs[a]) * shareB + (uvs[c] - uvs[a]) * shareC;
            hits.Add(new RayHit(this, uv, distance));
        }

        return hits;

        Vector3 OnScreen(int vertex) => camera.WorldToScreen(Transform.TransformPoint(Mesh!.Vertices[vertex]));
    }
}
