namespace Chevronade.Tests.engine;

public sealed class PhysicsTests : IDisposable
{
    readonly HeadlessHost host = new(540, 960);
    readonly bool rethrew = Scene.RethrowExceptions;

    public PhysicsTests() => Scene.RethrowExceptions = true;

    public void Dispose() => Scene.RethrowExceptions = rethrew;

    interface IHitable { }

    sealed class Hitable : MonoBehaviour, IHitable { }

    /// <summary>Calls the given action in every physics step.</summary>
    sealed class Probe : MonoBehaviour
    {
        public Action? step;
        protected override void FixedUpdate() => step?.Invoke();
    }

    /// <summary>Moves its object in Update, as a tween does: outside the physics steps.</summary>
    sealed class Mover : MonoBehaviour
    {
        public Vector3 target;
        protected override void Update() => transform.position = target;
    }

    // A unit collider sized by its transform's scale, as the battle's blocks are.
    static BoxCollider2D Box(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = new Vector3(x, y, 0);
        go.transform.localScale = new Vector3(width, height, 1);
        return go.AddComponent<BoxCollider2D>();
    }

    static RaycastHit2D Hit(float ox, float oy, float dx, float dy, float distance = float.PositiveInfinity, int mask = Physics2D.AllLayers)
    {
        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, mask);
        Assert.True(hit.HasValue, $"the ray from ({ox}, {oy}) along ({dx}, {dy}) hit nothing");
        return hit.Value;
    }

    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    // ---- what a ray meets ----------------------------------------------------------------------

    void NearFarAndSide()
    {
        Box("Near", 0, 3, 2, 1);
        Box("Far", 0, 6, 2, 1);
        Box("Side", -5, 0, 1, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, "Near", 0f, -1f, 2.5f)]
    [InlineData(0f, 0f, 0f, 5f, "Near", 0f, -1f, 2.5f)]      // the direction's length does not matter
    [InlineData(0f, 10f, 0f, -1f, "Far", 0f, 1f, 3.5f)]      // from above, the far box is the near one
    [InlineData(0f, 0f, -1f, 0f, "Side", 1f, 0f, 4.5f)]
    [InlineData(0f, 0f, 0.2f, 1f, "Near", 0f, -1f, 2.549510f)] // slanted: distance along the ray, not in y
    [InlineData(3f, 6f, -1f, 0f, "Far", 1f, 0f, 2f)]        // sideways into the far one's right face
    public void A_ray_reports_the_nearest_collider_and_the_normal_of_the_face_it_meets(
        float ox, float oy, float dx, float dy, string expected, float nx, float ny, float distance)
    {
        NearFarAndSide();
        var hit = Hit(ox, oy, dx, dy);

        Assert.Equal(expected, hit.collider.name);
        Near(new Vector2(nx, ny), hit.normal);
        Assert.Equal(distance, hit.distance, 1e-5f);
        Near(new Vector2(ox, oy) + Vector2.Normalize(new Vector2(dx, dy)) * distance, hit.point);
    }

    [Fact]
    public void A_masked_layer_is_passed_through_and_a_named_mask_selects_it()
    {
        NearFarAndSide();
        var near = GameObject.Find("Near")!;
        near.layer = 8;
        LayerMask.SetLayerName(8, "Ball");
        try
        {
            Assert.Equal("Far", Hit(0, 0, 0, 1, mask: ~(1 << 8)).collider.name);
            Assert.Equal("Near", Hit(0, 0, 0, 1, mask: LayerMask.GetMask("Ball")).collider.name);
            Assert.Equal(8, LayerMask.NameToLayer("Ball"));
            Assert.Equal(1 | 1 << 8, LayerMask.GetMask("Default", "Ball"));
            // A misspelt name adds no layer rather than all of them.
            Assert.Null(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, float.PositiveInfinity, LayerMask.GetMask("Bal")));
        }
        finally { LayerMask.SetLayerName(8, ""); }
    }

    [Fact]
    public void The_hit_collider_leads_to_its_object_s_tag_layer_and_components()
    {
        var block = Box("Block", 0, 3, 1, 1);
        block.tag = "Hitable";
        block.gameObject.layer = 3;
        block.gameObject.AddComponent<Hitable>();

        var hit = Hit(0, 0, 0, 1);

        Assert.True(hit.collider.CompareTag("Hitable"));
        Assert.Equal(3, hit.collider.layer);
        Assert.NotNull(hit.collider.GetComponent<IHitable>());
        Assert.Same(block.transform, hit.transform);
    }

    [Fact]
    public void Triggers_are_hit_unless_queries_are_told_to_skip_them()
    {
        Box("Near", 0, 3, 1, 1).isTrigger = true;
        Box("Far", 0, 6, 1, 1);

        Assert.Equal("Near", Hit(0, 0, 0, 1).collider.name);
        Physics2D.queriesHitTriggers = false;
        Assert.Equal("Far", Hit(0, 0, 0, 1).collider.name);
    }

    [Theory]
    [InlineData(0f, 2f, 2f, 0.3f, 2f, -1f, 0f)]              // plain
    [InlineData(45f, 2f, 2f, 0.2f, 1.785786f, -0.7071068f, 0.7071068f)] // the diamond |x| + |y| ≤ √2: its upper-left face
    [InlineData(180f, 2f, 2f, 0.3f, 2f, -1f, 0f)]            // a half turn is the same box
    [InlineData(0f, -2f, 2f, 0.3f, 2f, -1f, 0f)]             // mirrored by a negative scale
    [InlineData(90f, 2f, 1f, 0.8f, 2.5f, -1f, 0f)]           // a wide box turned upright: its width now runs up
    public void Turned_and_mirrored_boxes_are_hit_on_their_own_faces(
        float turn, float scaleX, float scaleY, float y, float distance, float nx, float ny)
    {
        var box = Box("Box", 0, 0, scaleX, scaleY);
        box.transform.localRotationZ = turn;
        host.Step(0.02f);

        var hit = Hit(-3, y, 1, 0);

        Assert.Equal(distance, hit.distance, 1e-5f);
        Near(new Vector2(nx, ny), hit.normal);
        Near(new Vector2(-3 + distance, y), hit.point);
    }

    [Fact]
    public void A_box_under_a_turned_and_scaled_parent_follows_both()
    {
        var parent = new GameObject("Grid");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localRotationZ = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = Box("Block", 0, 0, 1, 1, parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);     // turned up: world (10, 2)
        child.offset = new Vector2(0, 0.25f);                    // local up is world left: centre (9.5, 2)

        Near(new Vector2(9.5f, 2f), child.bounds.center);
        var hit = Hit(9.5f, -5f, 0, 1);
        Assert.Equal(6f, hit.distance, 1e-4f);                   // 2 × 2 box: bottom face at y = 1
        Near(new Vector2(0, -1), hit.normal);
    }

    // ---- a ray that starts inside ------------------------------------------------------------

    [Theory]
    [InlineData(0f, 0.8f, 0f, -1f, 0.24f, 0f, 1f)]          // falling: the top face it came through
    [InlineData(0.9f, 0f, -1f, 0f, 0.24f, 1f, 0f)]          // moving left, near the right face
    [InlineData(0.9f, 0.5f, -0.6f, -0.8f, 0.24f, 1f, 0f)]   // of the two faces behind it, the nearer
    [InlineData(0.9f, 0.5f, 0.6f, 0.8f, 0.24f, 0f, -1f)]    // heading for the near right face: the face behind (bottom) counts
    [InlineData(0.2f, 0.1f, 1f, 0f, 0f, -1f, 0f)]           // a ray of length 0 (a recalled ball at speed 0)
    [InlineData(0.2f, 0.7f, 0f, 0f, 0f, 0f, 1f)]            // no direction at all: the nearest face
    public void A_ray_starting_inside_hits_at_its_origin_with_a_normal_that_turns_it_back_out(
        float ox, float oy, float dx, float dy, float distance, float nx, float ny)
    {
        Box("Floor", 0, 0, 2, 2);
        Box("Beyond", 0, 0.9f, 0.1f, 0.1f);    // nearer along some rays, but the ray is already inside the floor

        var hit = Hit(ox, oy, dx, dy, distance);

        Assert.Equal("Floor", hit.collider.name);
        Assert.Equal(0f, hit.distance);
        Assert.Equal(0f, hit.fraction);
        Near(new Vector2(ox, oy), hit.point, 0f);
        Near(new Vector2(nx, ny), hit.normal, 0f);
        if (dx != 0 || dy != 0) Assert.True(Vector2.Dot(Mathf.Reflect(new Vector2(dx, dy), hit.normal), hit.normal) >= 0);
    }

    // ---- touching, grazing, corners and seams ------------------------------------------------

    [Theory]
    [InlineData(-3f, 1f, 1f, 0f, false, 0f, 0f, 0f)]        // along the top face
    [InlineData(1f, -3f, 0f, 1f, false, 0f, 0f, 0f)]        // along the right face
    [InlineData(-3f, -1f, 1f, 0f, true, 2f, -1f, 0f)]       // along the bottom face: the box above the line owns it
    [InlineData(0f, 2f, 1f, -1f, false, 0f, 0f, 0f)]        // through the corner, touching it only
    [InlineData(1f, 0f, 1f, 0f, false, 0f, 0f, 0f)]         // from the surface, leaving
    [InlineData(1f, 0f, -1f, 0f, true, 0f, 1f, 0f)]         // from the surface, entering
    [InlineData(-3f, 0.999f, 1f, 0f, true, 2f, -1f, 0f)]    // just under the top face: a side hit
    [InlineData(-3f, -3f, 1f, 1f, true, 2.828427f, 0f, -1f)] // head-on into the corner: an axis normal, horizontal face
    [InlineData(-3f, -2f, 1f, 0.5f, true, 2.236068f, -1f, 0f)] // into the corner, flatter: the side face
    public void Grazing_a_face_or_a_corner_follows_one_rule_and_a_corner_hit_has_a_face_normal(
        float ox, float oy, float dx, float dy, bool hits, float distance, float nx, float ny)
    {
        Box("Box", 0, 0, 2, 2);

        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy));

        Assert.Equal(hits, hit.HasValue);
        if (!hits) return;
        Assert.Equal(distance, hit!.Value.distance, 1e-5f);
        Near(new Vector2(nx, ny), hit.Value.normal, 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, -1f)]                   // straight up the seam of two side-by-side boxes
    [InlineData(-0.3f, 0f, 0.2f, 1f, 0f, -1f)]              // slanting across the seam
    [InlineData(3f, 3f, -1f, 0f, 1f, 0f)]                   // exactly along the seam of the stacked pair
    [InlineData(0f, -1f, 0.25f, 1f, 0f, -1f)]               // reaching the seam exactly at the faces' line
    public void A_ray_at_the_seam_of_touching_boxes_meets_a_face_and_never_a_hidden_side(
        float ox, float oy, float dx, float dy, float nx, float ny)
    {
        // Seams on cell lines, where the grid's cells meet too.
        Box("Left", -0.5f, 2f, 1, 1);
        Box("Right", 0.5f, 2f, 1, 1);
        Box("Lower", 1.5f, 2.5f, 1, 1);
        Box("Upper", 1.5f, 3.5f, 1, 1);

        var hit = Hit(ox, oy, dx, dy);

        Near(new Vector2(nx, ny), hit.normal, 0f);
    }

    // ---- how far ------------------------------------------------------------------------------

    [Theory]
    [InlineData(2f, true, 1f)]          // the face exactly at the end of the ray counts
    [InlineData(1.99f, false, 0f)]
    [InlineData(4f, true, 0.5f)]
    [InlineData(float.PositiveInfinity, true, 0f)]
    [InlineData(-1f, false, 0f)]        // a negative length is a ray of length 0
    public void A_ray_meets_only_what_lies_within_its_length(float length, bool hits, float fraction)
    {
        Box("Wall", 3, 0, 2, 10);

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, length);

        Assert.Equal(hits, hit.HasValue);
        if (hits) Assert.Equal(fraction, hit!.Value.fraction, 1e-6f);
    }

    // ---- destroyed, inactive, moved ---------------------------------------------------------

    [Fact]
    public void A_collider_being_destroyed_stops_counting_at_once_though_its_object_lives_till_the_frame_ends()
    {
        var grid = new GameObject("Grid");
        var block = Box("Block", 0, 2, 1, 1);
        Box("Child", 0, 4, 1, 1, grid.transform);
        var component = Box("Component", 0, 6, 1, 1);
        Box("Far", 0, 8, 1, 1);
        var seen = new List<string>();
        new GameObject("Probe").AddComponent<Probe>().step = () =>
        {
            // One ball destroys what it hit; the next one in the same step must fly on.
            var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitY)!.Value.collider;
            seen.Add(hit.name);
            switch (hit.name)
            {
                case "Block": EngineObject.Destroy(block.gameObject); break;
                case "Child": EngineObject.Destroy(grid); break;             // the parent goes
                case "Component": EngineObject.Destroy(component); break;    // only the collider goes
            }
            Assert.False(hit.IsDestroyed);
            seen.Add(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY)!.Value.collider.name);
        };

        host.RunFrames(4, 0.02f);

        Assert.Equal(["Block", "Child", "Child", "Component", "Component", "Far", "Far", "Far"], seen);
        Assert.True(block.IsDestroyed && grid.IsDestroyed && component.IsDestroyed && !component.gameObject.IsDestroyed);
    }

    [Fact]
    public void An_inactive_or_disabled_collider_never_counts_and_returns_where_its_object_now_is()
    {
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        var block = Box("Block", 0, 2, 1, 1, parent.transform);   // created inactive
        Box("Far", 0, 8, 1, 1);
        string FirstUp() => Hit(0, 0, 0, 1).collider.name;

        Assert.Equal("Far", FirstUp());
        parent.SetActive(true);
        Assert.Equal("Block", FirstUp());
        block.enabled = false;
        Assert.Equal("Far", FirstUp());
        block.enabled = true;
        block.gameObject.SetActive(false);
        block.transform.position = new Vector3(0, 5, 0);           // moved while away
        Assert.Equal("Far", FirstUp());
        block.gameObject.SetActive(true);
        Assert.Equal(4.5f, Hit(0, 0, 0, 1).distance, 1e-5f);
    }

    [Fact]
    public void A_collider_moved_between_steps_is_met_at_its_new_place_in_the_next_physics_step()
    {
        var block = Box("Block", 0, 2, 1, 1);
        var mover = block.gameObject.AddComponent<Mover>();
        mover.target = new Vector3(0, 2, 0);
        var distances = new List<float>();
        new GameObject("Probe").AddComponent<Probe>().step = () =>
            distances.Add(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY)?.distance ?? -1);

        host.Step(0.02f);
        mover.target = new Vector3(0, 4, 0);   // Update moves it after this frame's step
        host.Step(0.02f);
        mover.target = new Vector3(6, 4, 0);   // out of the ray's way
        host.Step(0.02f);
        host.Step(0.02f);

        Assert.Equal([1.5f, 1.5f, 3.5f, -1f], distances);
    }

    [Fact]
    public void A_collider_grows_with_its_scale_and_takes_a_new_size_at_once()
    {
        var minion = new GameObject("Minion");
        minion.transform.position = new Vector3(0, 3, 0);
        minion.transform.localScale = Vector3.Zero;                 // grows in by a scale tween
        var box = minion.AddComponent<BoxCollider2D>();

        Assert.Null(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY));
        minion.transform.localScale = Vector3.One;
        Physics2D.SyncTransforms();
        Assert.Equal(2.5f, Hit(0, 0, 0, 1).distance, 1e-5f);
        box.size = new Vector2(1, 3);                               // no step needed for the collider's own size
        Assert.Equal(1.5f, Hit(0, 0, 0, 1).distance, 1e-5f);
    }

    // ---- the broad phase ----------------------------------------------------------------------

    [Fact]
    public void The_grid_finds_what_testing_every_collider_finds()
    {
        var rng = new RandomSource(7);
        BattleField(rng);
        Box("Boss", 0, 2, 3, 3);
        var turned = Box("Turned", 3.2f, -3.1f, 1.3f, 0.4f);
        turned.transform.localRotationZ = 33;
        Box("Huge", 0, -60, 2000, 2);                               // too big for the grid's cells
        Box("FarAway", 300, 300, 1, 1);
        var world = PhysicsWorld.Of(Scene.Active);

        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 4000; i++)
            {
                // Whole and half coordinates put origins and directions on cell lines and box faces.
                bool onLines = i % 3 == 0;
                var origin = onLines
                    ? new Vector2(rng.Range(-12, 13) * 0.5f, rng.Range(-20, 21) * 0.5f)
                    : new Vector2(rng.Range(-7f, 7f), rng.Range(-11f, 11f));
                var direction = onLines
                    ? new Vector2(rng.Range(-2, 3), rng.Range(-2, 3))
                    : new Vector2(rng.Range(-1f, 1f), rng.Range(-1f, 1f));
                float distance = (i % 4) switch { 0 => float.PositiveInfinity, 1 => 0f, _ => rng.Range(0f, 6f) };

                var expected = world.RaycastBruteForce(origin, direction, distance);
                var actual = world.Raycast(origin, direction, distance);

                Assert.True(expected.HasValue == actual.HasValue, $"ray {origin} {direction} {distance}: {expected} vs {actual}");
                if (expected is not { } e || actual is not { } a) continue;
                // Equal distances may come from two colliders; the same collider must agree exactly.
                Assert.Equal(e.distance, a.distance);
                if (e.collider == a.collider) Assert.Equal((e.point, e.normal), (a.point, a.normal));
            }
            // The grid moves down a row and the turned block spins: compare again.
            foreach (var c in Scene.Active.FindObjectsOfType<BoxCollider2D>())
                if (c.CompareTag("Hitable")) c.transform.position -= new Vector3(0, 1, 0);
            turned.transform.localRotationZ = 71;
            host.Step(0.02f);
        }
    }

    // Four walls and a full 9 × 9 grid, laid out as the battle does with a grid step of 1.
    static void BattleField(RandomSource rng)
    {
        Box("Top", 0, 6f, 10, 0.25f).tag = "Top";
        Box("Floor", 0, -6f, 10, 0.25f).tag = "Floor";
        Box("LeftSide", -4.5f, 0, 0.25f, 17).tag = "Side";
        Box("RightSide", 4.5f, 0, 0.25f, 17).tag = "Side";
        for (int x = 1; x <= 9; x++)
            for (int y = 0; y < 9; y++)
            {
                if (rng.Range(0, 4) == 0) continue;
                Box($"Block{x}{y}", x - 5, 5.375f - 0.5f - y, 1, 1).tag = "Hitable";
            }
    }

    // ---- a ball in a box ----------------------------------------------------------------------

    /// <summary>Flies as the battle's balls do: move, then test the path ahead, and bounce.</summary>
    sealed class BouncingBall : MonoBehaviour
    {
        public Vector2 direction;
        public float speed;

        protected override void FixedUpdate()
        {
            float step = speed * Time.deltaTime;
            transform.position += new Vector3(direction * step, 0);
            if (Physics2D.Raycast(transform.position, new Vector3(direction, 0), step * 1.2f, ~(1 << 8)) is { } hit)
            {
                if (hit.collider.CompareTag("Side")) transform.position = new Vector3(hit.point, 0);
                direction = Mathf.Reflect(direction, hit.normal);
            }
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]       // fast-forward: four times the steps
    public void A_bouncing_ball_never_passes_a_wall_nor_a_block(float timeScale)
    {
        const float speed = 10f, step = speed * 0.02f;
        var rng = new RandomSource(11);
        Box("Top", 0, 6f, 10, 0.25f);
        Box("Floor", 0, -6f, 10, 0.25f);
        Box("LeftSide", -4.5f, 0, 0.25f, 17).tag = "Side";
        Box("RightSide", 4.5f, 0, 0.25f, 17).tag = "Side";
        var blocks = new[] { Box("Boss", 0, 2, 3, 3), Box("Block", -3, -2, 1, 1), Box("Block", 2.5f, -3.5f, 1, 1) };
        var balls = new List<BouncingBall>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("Ball") { layer = 8 };
            go.transform.position = new Vector3(rng.Range(-4f, 4f), -5.5f, 0);
            var ball = go.AddComponent<BouncingBall>();
            float angle = rng.Range(12f, 168f) * Mathf.Deg2Rad;
            ball.direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            ball.speed = speed;
            balls.Add(ball);
        }
        int steps = 0;
        new GameObject("Watch").AddComponent<Probe>().step = () =>
        {
            steps++;
            foreach (var ball in balls)
            {
                // Turned in a corner, a ball may dip into a face by less than a step before the
                // start-inside hit sends it back; passing through is what must never happen.
                var p = ball.transform.position;
                Assert.InRange(p.X, -4.375f - step, 4.375f + step);
                Assert.InRange(p.Y, -5.875f - step, 5.875f + step);
                foreach (var block in blocks)
                {
                    var b = block.bounds;
                    Assert.False(p.X > b.xMin + step && p.X < b.xMax - step && p.Y > b.yMin + step && p.Y < b.yMax - step,
                        $"a ball reached {p}, deep inside {block.name}");
                }
            }
        };
        Time.timeScale = timeScale;

        host.RunSeconds(60f);

        Assert.True(steps >= 3000 * timeScale * 0.99f);
    }
}
