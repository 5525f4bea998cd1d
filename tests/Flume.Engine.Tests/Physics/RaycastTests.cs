/*
 * Tests the ray and sphere queries of PhysicsWorld, and the triangle tree under mesh colliders.
 * Most tests build a scene through Create, add colliders and query at once, without stepping a
 * frame, so the queries themselves must see the current state. Some ask twice with a change in
 * between, to prove that nothing kept from the first query is used when it is out of date. Others
 * take their reference from a plain walk over all hits or triangles, with seeded random rays, and
 * compare distances exactly.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

namespace Flume.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The world is looked up by host, so it is the one that colliders added to the returned scene
    /// join.
    /// </summary>
    private static (GameHost Host, Scene Scene, PhysicsWorld World) Create()
    {
        var host = TestHost.Create();
        return (host, host.CreateScene(), PhysicsWorld.For(host));
    }

    [Theory]
    // shape, ray origin (x, y), ray along +z from z = 0; expected distance (-1 = miss) and normal
    [InlineData("sphere", 0f, 0f, 4f, 0f, 0f, -1f)]
    [InlineData("sphere scaled x2", 0f, 0f, 4f, 0f, 0f, -1f)]
    [InlineData("sphere", 0f, 1.01f, -1f, 0f, 0f, 0f)]
    [InlineData("box", 0.9f, 0.9f, 4f, 0f, 0f, -1f)]
    [InlineData("box turned 90 about x, stretched", 0f, 1.9f, 4.5f, 0f, 0f, -1f)]
    [InlineData("capsule", 0f, 0.5f, 4f, 0f, 0f, -1f)]
    [InlineData("capsule", 0f, 1.5f, 4.1339746f, 0f, 0.5f, -0.8660254f)]
    [InlineData("capsule", 0f, 2.01f, -1f, 0f, 0f, 0f)]
    [InlineData("capsule along z", 0f, 0f, 2.5f, 0f, 0f, -1f)]
    public void RaysMeetPrimitivesWhereTheirSurfacesAre(string shape, float x, float y, float distance, float nx, float ny, float nz)
    {
        var (_, scene, world) = Create();
        var obj = scene.CreateObject("target");
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        switch (shape)
        {
            case "sphere":
                obj.AddComponent<SphereCollider>().Radius = 1f;
                break;
            case "sphere scaled x2":
                // The expected hit at 4 needs a world radius of 1, which is 0.5 times the largest
                // scale, 2. The z scale of 0.5 along the ray must not flatten the sphere.
                obj.Transform.LocalScale = new Vector3(1f, 2f, 0.5f);
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "box":
                obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
                break;
            case "box turned 90 about x, stretched":
                // Local y (size 1, scale 2 -> 2) becomes world z; local z (size 4) becomes world y.
                obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                obj.Transform.LocalScale = new Vector3(1f, 1f, 1f);
                // Half the local y size puts the front face at 5 - 0.5 = 4.5, and half the local z
                // size reaches up to y = 2, so the ray at 1.9 still hits.
                obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 4f);
                break;
            case "capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                // Height includes the caps: half of 4 less the radius puts the upper cap's centre
                // at y = 1 and its top at 2, so a ray at 2.01 misses. A ray at 1.5 passes 0.5
                // above that centre and meets the cap at 5 - sqrt(1 - 0.25) = 4.134, with normal
                // (0, 0.5, -0.866).
                capsule.Radius = 1f;
                capsule.Height = 4f;
                break;
            default:
                var along = obj.AddComponent<CapsuleCollider>();
                // Lying along the ray, the capsule reaches half its height, 2.5, towards the
                // origin, so its tip is at 5 - 2.5 = 2.5.
                along.Radius = 0.5f;
                along.Height = 5f;
                along.Direction = CapsuleAxis.Z;
                break;
        }

        bool hit = world.Raycast(new Vector3(x, y, 0f), Vector3.UnitZ, out var result);

        if (distance < 0f)
        {
            Assert.False(hit);
            return;
        }
        Assert.True(hit);
        Assert.Equal(distance, result.Distance, 3);
        // Vectors compare exactly, unlike the rounded distance above, so the expected distance in
        // the data must be right to the last digit of a float. That is why one row spells out
        // 4.1339746.
        Assert.Equal(new Vector3(x, y, distance), result.Point);
        Assert.Equal(nx, result.Normal.X, 3);
        Assert.Equal(ny, result.Normal.Y, 3);
        Assert.Equal(nz, result.Normal.Z, 3);
        // Primitives have no triangles, and -1 says so.
        Assert.Equal(-1, result.TriangleIndex);
        Assert.Equal("target", result.Collider!.Name);
    }

    [Fact]
    public void ARayStartingInsideAPrimitiveDoesNotHitIt()
    {
        var (_, scene, world) = Create();
        // This sphere surrounds the start of the ray and must be passed over, so that the box
        // below is what gets reported. With its default size of 1 the box has its top at -4.5.
        scene.CreateObject("own").AddComponent<SphereCollider>().Radius = 1f;
        var below = scene.CreateObject("below");
        below.Transform.Position = new Vector3(0f, -5f, 0f);
        below.AddComponent<BoxCollider>();

        Assert.True(world.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit));
        Assert.Equal("below", hit.Collider!.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    /// <summary>
    /// The trigger's front is at 5 - 1 = 4 and the wall's at 10 - 1 = 9. A limit of 3.9 therefore
    /// finds nothing, 4 just reaches the trigger because the limit is inclusive, and 8.9 without
    /// triggers stops short of the wall. A mask has one bit per layer, so a mask of 0 meets
    /// nothing.
    /// </summary>
    [Theory]
    // mask, max distance, include triggers, expected first hit ("" = none)
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, true, "trigger")]
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, false, "wall")]
    [InlineData(~(1 << 3), float.PositiveInfinity, true, "wall")]
    [InlineData(1 << 3, float.PositiveInfinity, true, "trigger")]
    [InlineData(1 << 3, float.PositiveInfinity, false, "")]
    [InlineData(PhysicsWorld.AllLayers, 3.9f, true, "")]
    [InlineData(PhysicsWorld.AllLayers, 4f, true, "trigger")]
    [InlineData(PhysicsWorld.AllLayers, 8.9f, false, "")]
    [InlineData(0, float.PositiveInfinity, true, "")]
    public void MasksDistanceAndTheTriggerSwitchChooseWhatARayMeets(int mask, float maxDistance, bool triggers, string expected)
    {
        var (_, scene, world) = Create();
        var trigger = scene.CreateObject("trigger");
        // Only the trigger is put on layer 3; the wall keeps the default layer, so the masks can
        // tell the two apart.
        trigger.Layer = 3;
        trigger.Transform.Position = new Vector3(0f, 0f, 5f);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        var wall = scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 2f);

        // The direction is 2 long on purpose. Limits are in world units, not multiples of the
        // direction: otherwise the trigger would be met at 2 and the limit of 3.9 would not stop
        // the ray.
        bool hit = world.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var result, maxDistance, mask, triggers);

        Assert.Equal(expected, hit ? result.Collider!.Name : "");
    }

    [Theory]
    // What moves between two rays, and where the wall then stands along the ray.
    [InlineData("itself", 7f)]
    [InlineData("its parent", 7f)]
    [InlineData("its grandparent after the parent was read", 7f)]
    [InlineData("a new parent", 9f)]
    public void AStaticColliderMovedFromAboveOrItselfIsMetWhereItNowStands(string moved, float distance)
    {
        var (_, scene, world) = Create();
        var grandparent = scene.CreateObject("grandparent");
        var parent = scene.CreateObject("parent");
        parent.Transform.SetParent(grandparent.Transform);
        var wall = scene.CreateObject("wall");
        wall.Transform.SetParent(parent.Transform);
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 2f);
        // The first ray lets the world take in the wall's place, its front at 5 - 1 = 4, so the
        // second one can show whether the move got through.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var before));
        Assert.Equal(4f, before.Distance, 4);

        var step = new Vector3(0f, 0f, 3f);
        switch (moved)
        {
            case "itself":
                wall.Transform.Position += step;
                break;
            case "its parent":
                parent.Transform.Position += step;
                break;
            case "its grandparent after the parent was read":
                // Read between the two rays for any effect on cached transforms: the grandparent's
                // move must still reach the wall two levels down.
                _ = parent.Transform.Position;
                grandparent.Transform.Position += step;
                break;
            case "a new parent":
                var other = scene.CreateObject("other");
                other.Transform.Position = new Vector3(0f, 0f, 5f);
                // The wall keeps its local offset of 5 under a parent that stands at 5, so its
                // centre goes to 10 and its front to 9.
                wall.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
        }
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var after));
        Assert.Equal(distance, after.Distance, 4);
    }

    [Theory]
    // What changes between two rays that leave triggers out, and where the second one meets something.
    [InlineData("the wall is switched off", 8f)]
    [InlineData("the wall's object is deactivated", 8f)]
    [InlineData("the wall grows", 3f)]
    [InlineData("a nearer wall joins", 2f)]
    [InlineData("the sheet's mesh is set again", 3f)]
    [InlineData("the wall moves", 7f)]
    public void AChangeToWhatTheRaysCanMeetShowsInTheNextRay(string change, float distance)
    {
        var (_, scene, world) = Create();
        var wall = scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 2f);
        // Joined last, so the wall's move reaches the trigger, which the rays leave out, before the box.
        wall.AddComponent<SphereCollider>().IsTrigger = true;
        // A square facing the ray behind the wall.
        var mesh = new Mesh();
        // Two triangles form the square. The ray crosses it on their shared diagonal, so a hit
        // here also needs triangle edges to count.
        mesh.Set(Square(8f), null, null, new[] { 0, 1, 2, 0, 2, 3 });
        scene.CreateObject("sheet").AddComponent<MeshCollider>().Mesh = mesh;
        // Makes the world take in the starting state, with the wall's front at 5 - 1 = 4, before
        // anything changes.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var before, includeTriggers: false));
        Assert.Equal(4f, before.Distance, 4);

        switch (change)
        {
            case "the wall is switched off":
                // With the box gone the ray goes on to the sheet at 8. The trigger on the same
                // object stays on but is left out by the query.
                box.Enabled = false;
                break;
            case "the wall's object is deactivated":
                wall.SetActive(false);
                break;
            case "the wall grows":
                // Half the new depth is 2, so the front comes forward to 5 - 2 = 3.
                box.Size = new Vector3(4f, 4f, 4f);
                break;
            case "a nearer wall joins":
                var near = scene.CreateObject("near");
                near.Transform.Position = new Vector3(0f, 0f, 2.5f);
                near.AddComponent<BoxCollider>();
                break;
            case "the sheet's mesh is set again":
                // The same Mesh object gets new corners and the collider's Mesh property is not
                // touched, so the collider has to notice the change through the mesh. The sheet
                // now stands at 3, in front of the wall.
                mesh.Set(Square(3f), null, null, new[] { 0, 1, 2, 0, 2, 3 });
                break;
            default:
                // The wall's front goes to 8 - 1 = 7, still ahead of the sheet at 8.
                wall.Transform.Position += new Vector3(0f, 0f, 3f);
                break;
        }

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var after, includeTriggers: false));
        Assert.Equal(distance, after.Distance, 4);

        static Vector3[] Square(float z) => new[] { new Vector3(-2f, -2f, z), new Vector3(-2f, 2f, z), new Vector3(2f, 2f, z), new Vector3(2f, -2f, z) };
    }

    [Fact]
    public void TheNearestHitAmongManyCollidersIsTheFirstOfAllHits()
    {
        // Enough colliders that the bounds are tested in full blocks and a tail; the reference is the plain walk.
        var (_, scene, world) = Create();
        var random = new Random(7);
        for (int i = 0; i < 21; i++)
        {
            var ball = scene.CreateObject("ball" + i);
            ball.Transform.Position = new Vector3((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 30));
            ball.AddComponent<SphereCollider>().Radius = 0.5f + (float)random.NextDouble();
        }
        var all = new List<RaycastHit>();
        int hits = 0;
        for (int ray = 0; ray < 200; ray++)
        {
            // Balls have radii of at most 1.5 and centres from z = 0 on, so a start at z = -2 is
            // outside them all.
            var origin = new Vector3((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 6 - 3), -2f);
            var direction = new Vector3((float)(random.NextDouble() - 0.5) * 0.3f, (float)(random.NextDouble() - 0.5) * 0.3f, 1f);
            // Every other ray is cut at 15, about half the depth of the field, so the limit is
            // compared as well.
            float reach = ray % 2 == 0 ? float.PositiveInfinity : 15f;
            all.Clear();
            bool hit = world.Raycast(origin, direction, out var nearest, reach);
            Assert.Equal(world.RaycastAll(origin, direction, all, reach) > 0, hit);
            if (!hit)
                continue;
            hits++;
            // RaycastAll sorts by distance, so its first entry is the reference. Both queries must
            // agree to the bit, not just roughly.
            Assert.Same(all[0].Collider, nearest.Collider);
            Assert.Equal(all[0].Distance, nearest.Distance);
        }
        // Guards the test itself: enough rays must hit, and at least 10 must miss, for both
        // outcomes to be compared.
        Assert.InRange(hits, 50, 190);
    }

    /// <summary>Queries file colliders by layer and trigger switch; changes after joining the world and slots moving must show.</summary>
    [Fact]
    public void ALayerOrTriggerChangeAfterJoiningAndOtherCollidersLeavingShowInTheNextRay()
    {
        var (_, scene, world) = Create();
        var fillers = new List<SceneObject>();
        for (int i = 0; i < 100; i++)
        {
            var filler = scene.CreateObject("filler" + i);
            filler.Layer = i % 5;
            // The fillers start at x = 10, far from the ray along z. They only fill the layers, so
            // any hit is the target.
            filler.Transform.Position = new Vector3(10f + i, 0f, 0f);
            filler.AddComponent<SphereCollider>();
            fillers.Add(filler);
        }
        var target = scene.CreateObject("target");
        target.Layer = 3;
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        var sphere = target.AddComponent<SphereCollider>();
        string Hit(int mask, bool triggers = true) =>
            world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: mask, includeTriggers: triggers) ? hit.Collider!.Name : "";

        // From here the target goes step by step from layer 3 to 4, then to a trigger, back to
        // solid and to layer 0. After a change the old filter must miss it or the new one find it.
        Assert.Equal("target", Hit(1 << 3, triggers: false));
        target.Layer = 4;
        Assert.Equal("", Hit(1 << 3));
        Assert.Equal("target", Hit(1 << 4, triggers: false));
        sphere.IsTrigger = true;
        Assert.Equal("", Hit(1 << 4, triggers: false));
        Assert.Equal("target", Hit(1 << 4));
        // Colliders leaving move the last slots into theirs.
        for (int i = 0; i < 60; i++)
            fillers[i].SetActive(false);
        // The target joined after all the fillers, so it is among the colliders whose slot may
        // have moved.
        Assert.Equal("target", Hit(1 << 4));
        sphere.IsTrigger = false;
        target.SetLayerRecursively(0);
        Assert.Equal("target", Hit(1, triggers: false));
        Assert.Equal("", Hit(~1));
    }

    [Fact]
    public void RaycastAllAppendsEveryColliderByDistanceAndOverlapSphereFindsTouchingOnes()
    {
        var (_, scene, world) = Create();
        // Created from far to near, so that the order of joining cannot pass for the order by
        // distance.
        for (int i = 3; i >= 1; i--)
        {
            var obj = scene.CreateObject("s" + i);
            obj.Transform.Position = new Vector3(0f, 0f, i * 3f);
            obj.AddComponent<SphereCollider>();
        }
        var offAxis = scene.CreateObject("off");
        offAxis.Transform.Position = new Vector3(5f, 0f, 3f);
        offAxis.AddComponent<BoxCollider>();
        // The entry already in the list must survive, because the query appends. The checks below
        // skip it.
        var hits = new List<RaycastHit> { default };
        var found = new List<Collider>();

        // With the default radius of 0.5 the fronts are at 2.5, 5.5 and 8.5, so a limit of 8
        // leaves out s3.
        int count = world.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, maxDistance: 8f);
        // Both s1, ending at x = 0.5, and the box, starting at x = 4.5, are 2 away from the
        // centre, just within 2.1.
        int touching = world.OverlapSphere(new Vector3(2.5f, 0f, 3f), 2.1f, found);

        Assert.Equal(2, count);
        Assert.Equal(new[] { "s1", "s2" }, hits.Skip(1).Select(h => h.Collider!.Name));
        Assert.Equal(new[] { 2.5f, 5.5f }, hits.Skip(1).Select(h => h.Distance));
        Assert.Equal(2, touching);
        // Sorted by name, since the test does not rely on the order in which overlaps are found.
        Assert.Equal(new[] { "off", "s1" }, found.Select(c => c.Name).Order());
    }

    [Fact]
    public void ARayFromInsideATubeFindsTheWallBelowAndAboveWithNormalsFacingIt()
    {
        var (_, scene, world) = Create();
        var tube = scene.CreateObject("tube");
        tube.Tag = "tube";
        // Stretched twice in y: the tube becomes 4 units high and 2 wide, 10 units to the right.
        tube.Transform.Position = new Vector3(10f, 0f, 0f);
        tube.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var mesh = TubeMeshBuilder.Build(new SplinePath(new[] { Vector3.Zero, new Vector3(0f, 0f, 20f) }),
            new TubeMeshSettings { Radius = 1f, Sides = 24, Rings = 11 });
        tube.AddComponent<MeshCollider>().Mesh = mesh;
        var inside = new Vector3(10f, 0f, 10f);

        Assert.True(world.Raycast(inside, -Vector3.UnitY, out var down));
        Assert.True(world.Raycast(inside, Vector3.UnitY, out var up));
        // Starts below the tube and meets the floor at y = -2 from underneath, 5 away. The normal
        // has to face the ray's start, so here it points down, while from inside the same floor
        // points up.
        Assert.True(world.Raycast(new Vector3(10f, -7f, 10f), Vector3.UnitY, out var fromOutside));

        Assert.Equal("tube", down.Collider!.Tag);
        Assert.Equal(2f, down.Distance, 1);
        Assert.True(down.Normal.Y > 0.95f, "floor normal faces the rider: " + down.Normal);
        Assert.Equal(2f, up.Distance, 1);
        Assert.True(up.Normal.Y < -0.95f, "roof normal faces the rider: " + up.Normal);
        Assert.Equal(5f, fromOutside.Distance, 1);
        Assert.True(fromOutside.Normal.Y < -0.95f);
        Assert.InRange(down.TriangleIndex, 0, mesh.TriangleCount - 1);
        Assert.False(world.Raycast(inside, -Vector3.UnitY, out _, maxDistance: 1.5f));
        // The hit triangle is the mesh's own: the point lies in its plane and the normal, stretched with the
        // object, is that plane's.
        var i = mesh.Indices;
        var v = mesh.Vertices;
        int t = down.TriangleIndex * 3;
        var m = tube.Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(v[i[t]], m);
        // The plane is rebuilt from the triangle's corners in world space. Its sign depends on the
        // winding, so the check below compares only the direction without sign.
        var n = Vector3.Normalize(Vector3.Cross(Vector3.Transform(v[i[t + 1]], m) - a, Vector3.Transform(v[i[t + 2]], m) - a));
        Assert.Equal(0f, Vector3.Dot(down.Point - a, n), 3);
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(down.Normal, n)), 4);
    }

    [Fact]
    public void TheTreeFindsTheNearestOfAllTrianglesForRaysFromInsideAndOutsideABentTube()
    {
        // A bend with inner and outer faces: rays from near the axis, near the wall and outside, some cut short.
        var mesh = TubeMeshBuilder.Build(new SplinePath(new[] { Vector3.Zero, new Vector3(0f, 2f, 12f), new Vector3(10f, -3f, 20f), new Vector3(22f, 0f, 22f) }),
            new TubeMeshSettings { Radius = 3.2f, Sides = 28, RingSpacing = 1.5f });
        var tree = MeshBvh.Build(mesh);
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var random = new Random(11);
        for (int n = 0; n < 300; n++)
        {
            var origin = new Vector3((float)random.NextDouble() * 30f - 4f, (float)random.NextDouble() * 12f - 6f, (float)random.NextDouble() * 28f - 2f);
            var direction = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            // Every third ray ends at 2, so the tree also has to respect a limit.
            float maxT = n % 3 == 0 ? 2f : float.PositiveInfinity;
            float nearest = maxT;
            int lowest = -1;
            for (int i = 0; i < indices.Length / 3; i++)
            {
                // Strictly nearer hits replace the best one, so on a tie the lowest index stays.
                // The second condition lets in a first hit at exactly the limit, where nearest
                // still holds maxT.
                if (Geometry.RayTriangle(origin, direction, vertices[indices[i * 3]], vertices[indices[(i * 3) + 1]], vertices[indices[(i * 3) + 2]], out float t)
                    && (t < nearest || (t == nearest && lowest < 0)))
                {
                    nearest = t;
                    lowest = i;
                }
            }

            bool found = tree.Raycast(origin, direction, maxT, out float best, out int slot);

            Assert.Equal(lowest >= 0, found);
            if (found)
            {
                Assert.Equal(nearest, best);
                // The tree reports a slot in its own order, and TriangleId turns that into the
                // mesh's triangle index.
                Assert.Equal(lowest, tree.TriangleId(slot));
            }
        }
    }

    [Fact]
    public void OfTwoTrianglesMetAtTheSameDistanceTheLowerIndexIsReported()
    {
        // A floor of 6 x 6 quads laid twice over itself, as a tube's inner and outer faces are: every ray meets
        // both copies at exactly the same distance, and wherever it lands the first copy must win, however
        // the tree groups and orders its triangles.
        var (_, scene, world) = Create();
        const int Cells = 6;
        var vertices = new Vector3[(Cells + 1) * (Cells + 1)];
        for (int z = 0; z <= Cells; z++)
        {
            for (int x = 0; x <= Cells; x++)
                vertices[(z * (Cells + 1)) + x] = new Vector3(x, 0f, z);
        }
        var floor = new List<int>();
        for (int z = 0; z < Cells; z++)
        {
            for (int x = 0; x < Cells; x++)
            {
                // The corners of a cell: a, b next to it in x, c one row on in z, d across. The
                // first cell has 0, 1, 7 and 8 and gives the triangles 0, 7, 1 and 1, 7, 8.
                int a = (z * (Cells + 1)) + x, b = a + 1, c = a + Cells + 1, d = c + 1;
                floor.AddRange([a, c, b, b, c, d]);
            }
        }
        var mesh = new Mesh("double floor");
        mesh.Set(vertices, null, null, [.. floor, .. floor]);
        scene.CreateObject("floor").AddComponent<MeshCollider>().Mesh = mesh;
        // Triangles in one copy: 36 cells times 2 is 72, so the first copy has indices 0 to 71 and
        // the second 72 to 143.
        int copy = floor.Count / 3;

        // The steps do not fit the cell size, so the rays land at different places within the
        // cells.
        for (float z = 0.3f; z < Cells; z += 0.7f)
        {
            for (float x = 0.2f; x < Cells; x += 0.9f)
            {
                Assert.True(world.Raycast(new Vector3(x, 2f, z), -Vector3.UnitY, out var hit));
                Assert.InRange(hit.TriangleIndex, 0, copy - 1);
            }
        }
    }

    [Fact]
    public void TheTriangleTreeFindsTheSameNearestHitAsEveryTriangle()
    {
        var points = new Vector3[8];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(MathF.Sin(i * 0.9f) * 8f, -i * 1.5f, i * 10f);
        var path = new SplinePath(points);
        var mesh = TubeMeshBuilder.Build(path, new TubeMeshSettings { Radius = 2f, Sides = 24, Rings = 150, CutAngle = 60f });
        var tree = MeshCollider.TreeFor(mesh);
        var random = new Random(7);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        int hits = 0;

        for (int r = 0; r < 300; r++)
        {
            // The offset is at most 0.5 on each axis, under 0.87 in all, so rays start well inside
            // the radius of 2.
            var origin = path.Evaluate((float)random.NextDouble()).Position
                + new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            float best = float.PositiveInfinity;
            for (int k = 0; k < idx.Length; k += 3)
            {
                if (Geometry.RayTriangle(origin, dir, v[idx[k]], v[idx[k + 1]], v[idx[k + 2]], out float tk) && tk < best)
                    best = tk;
            }
            bool found = tree.Raycast(origin, dir, float.PositiveInfinity, out float t, out int slot);
            Assert.Equal(!float.IsPositiveInfinity(best), found);
            if (found)
            {
                hits++;
                // The tree runs the same test on the same corners, so the distance is the same to the bit.
                Assert.Equal(best, t);
                tree.Triangle(slot, out var a, out var b, out var c);
                // Testing the corners behind the slot again proves that the slot belongs to the
                // reported distance and not to a neighbour.
                Assert.True(Geometry.RayTriangle(origin, dir, a, b, c, out float own) && own == t, "slot " + slot + " is not the triangle hit");
            }
        }
        // Most rays must hit, or the exact comparisons above would seldom run.
        Assert.True(hits > 200, hits + " rays hit");
        // Asking again for an unchanged mesh must give back the same tree instead of building
        // another.
        Assert.Same(tree, MeshCollider.TreeFor(mesh));
    }
}
