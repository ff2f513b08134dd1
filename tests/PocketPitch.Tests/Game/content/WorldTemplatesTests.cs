/*
 * Checks the world templates that game code reads by child path: the three field variants, the
 * small match objects, the emoji sprites, and what the cameras see of the scene. Make instantiates
 * a template in the scene of a fresh TestHost, and the test then looks up children and compares
 * their positions with FieldGeometry. Tests that go through FieldProxy or the virtual cameras call
 * BuildScene on the host first. Positive Z is the opponent's half and negative Z the player's,
 * with the goal lines at plus and minus HalfLength.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

[Collection(HostCollection.Name)]
public sealed class WorldTemplatesTests
{
    /// <summary>
    /// Paths are relative to the field's root, and a slash steps into a child. The side limits hang
    /// under playerPos and enemyPos, while the goal limits hang directly under the root.
    /// </summary>
    private static readonly string[] Markers =
    {
        "playerPos", "enemyPos", "goal", "center",
        "playerPos/limitLeft", "playerPos/limitRight", "playerPos/limitFront", "playerPos/limitBack",
        "enemyPos/limitLeft", "enemyPos/limitRight", "enemyPos/limitFront", "enemyPos/limitBack",
        "limitGoalRight", "limitGoalLeft", "limitGoalFront", "limitGoalBack",
    };

    private static GameObject Make(TestHost env, string poolPath) =>
        env.Host.Scene.Instantiate(env.Host.Resources.Load<Template>("Template/" + poolPath)!);

    /// <summary>
    /// Each number completes the name field0, field1 or field2. The light, sky and grass test
    /// counts its variants itself, so a new variant must be added there too.
    /// </summary>
    public static TheoryData<int> Variants => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_field_carries_every_child_the_arena_reads(int variant)
    {
        using var env = new TestHost();
        var field = Make(env, "Gameplay/Field/field" + variant);
        foreach (var path in Markers) Assert.True(field.Find(path) is not null, $"field{variant} lacks {path}");
        Assert.NotNull(Util.GetChildControl<ParticleSystem>(field, "enemyGoalEfx/fXscore"));
        Assert.NotNull(Util.GetChildControl<ParticleSystem>(field, "playerGoalEfx/fXscore"));
        Assert.True(field.Find("enemyGoalEfx")!.Transform.Position.Z > FieldGeometry.HalfLength);
        Assert.True(field.Find("playerGoalEfx")!.Transform.Position.Z < -FieldGeometry.HalfLength);
        foreach (var board in new[] { "playerPoint", "enemyPoint" })
        {
            Assert.NotNull(Util.GetChildControl<TextLabel3D>(field, board));
            // A board's local and world coordinates must coincide for its bounce.
            for (var p = field.Find(board)!.Transform.Parent; p is not null; p = p.Parent)
            {
                // The walk starts at the parent, so the board's own offset is free, but each
                // ancestor up to the root must be an identity. With a parent at height 1, a board
                // at local height 5 would stand at world height 6.
                Assert.Equal(Vector3.Zero, p.LocalPosition);
                Assert.Equal(Quaternion.Identity, p.LocalRotation);
                Assert.Equal(Vector3.One, p.LocalScale);
            }
        }

        var dissolve = field.GetComponent<FIeldProxy>();
        Assert.NotNull(dissolve);
        var renderers = new List<MeshRenderer>();
        field.GetComponentsInChildren(renderers, includeInactive: true);
        // Assert.All passes on an empty list, so the list must be shown to hold something first.
        // Inactive renderers were collected too, because their materials must also be in
        // dissovelMats.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Contains(r.Material!, dissolve.dissovelMats));
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Markers_give_each_side_its_own_half_and_the_goal_area_lies_in_front_of_the_opponents_goal(int variant)
    {
        using var env = new TestHost().BuildScene();
        var field = new FieldProxy(Make(env, "Gameplay/Field/field" + variant), Vector3.Zero);
        // Both limits pack left, right, front and back into X, Y, Z and W. The sides face each
        // other, so front is the larger Z for the player and the smaller one for the opponent,
        // which is why the comparisons below swap Z and W.
        var p = field.limitPlayer;
        var e = field.limitEnemy;
        Assert.True(p.X < p.Y && p.W < p.Z, "player: left < right, back < front");
        Assert.True(e.X < e.Y && e.Z < e.W, "opponent: its front marker is nearer the centre line");
        Assert.True(p.Z < field.center && e.Z > field.center);
        Assert.True(p.W > -FieldGeometry.HalfLength && e.W < FieldGeometry.HalfLength);
        Assert.True(field.goalLeft < field.goalRight && field.goalFront < field.goalBack);
        Assert.True(field.goalFront > e.Z && field.goalBack < FieldGeometry.HalfLength);
        Assert.InRange(field.playerPos!.Transform.Position.Z, p.W, p.Z);
        Assert.InRange(field.enemyPos!.Transform.Position.Z, e.Z, e.W);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_pitch_is_walled_and_each_goal_hides_its_volume_behind_the_goal_line(int variant)
    {
        using var env = new TestHost();
        var field = Make(env, "Gameplay/Field/field" + variant);
        var colliders = new List<BoxCollider>();
        field.GetComponentsInChildren(colliders, includeInactive: true);

        var solids = colliders.Where(c => !c.IsTrigger).ToList();
        Assert.All(solids, c => Assert.Equal("Field", c.Tag));
        // This finds the ground: a box whose top face, centre height plus half its size, lies at
        // zero. A box 2 high centred at -1 qualifies.
        Assert.Contains(solids, c => MathF.Abs(c.Transform.Position.Y + c.Size.Y * 0.5f) < 1e-4f && c.Size.X >= 48f && c.Size.Z >= 90f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying by side mirrors the left wall onto the right, so one comparison tests
            // the inner face of both. For side -1, a wall centred at X -30 and 4 wide gives -(-30
            // + 2) = 28, its distance from the middle.
            Assert.Contains(solids, c => side * (c.Transform.Position.X - side * c.Size.X * 0.5f) >= FieldGeometry.HalfWidth && c.Size.Y >= 20f);
        }

        var volumes = colliders.Where(c => c.IsTrigger).ToList();
        Assert.Equal(2, volumes.Count);
        var player = Assert.Single(volumes, v => v.Tag == "PlayerGoal");
        var enemy = Assert.Single(volumes, v => v.Tag == "EnemyGoal");
        foreach (var (volume, sign) in new[] { (player, -1f), (enemy, 1f) })
        {
            // The sign turns both goals into positive distances from the centre line. A player's
            // volume at Z -52 that is 2 deep gives near 51 and far 53, the same as an opponent's
            // volume at Z 52.
            float near = sign * volume.Transform.Position.Z - volume.Size.Z * 0.5f;
            float far = sign * volume.Transform.Position.Z + volume.Size.Z * 0.5f;
            Assert.True(near > FieldGeometry.HalfLength, "the volume starts behind the goal line");
            Assert.True(far < FieldGeometry.HalfLength + FieldGeometry.GoalDepth, "and ends before the back of the net");
            Assert.True(volume.Size.X <= 2f * FieldGeometry.GoalHalfWidth);
        }
    }

    [Fact]
    public void The_three_variants_have_their_own_light_sky_and_grass()
    {
        using var env = new TestHost();
        var fields = Enumerable.Range(0, 3).Select(v => Make(env, "Gameplay/Field/field" + v)).ToArray();
        var lights = fields.Select(f => f.GetComponentInChildren<Light>()!.Color).ToArray();
        var skies = fields.Select(f => f.GetComponentInChildren<Skybox>()!.HorizonColor).ToArray();
        // One vertex colour at the same index stands for the whole lawn, so the grass mesh needs
        // more than 200 coloured vertices and the variants must differ at that very vertex.
        var grass = fields.Select(f => Util.GetChildControl<MeshRenderer>(f, "art/grass")!.Mesh!.Colors![200]).ToArray();
        Assert.Equal(3, lights.Distinct().Count());
        Assert.Equal(3, skies.Distinct().Count());
        Assert.Equal(3, grass.Distinct().Count());
    }

    [Fact]
    public void Two_objects_of_one_variant_share_meshes_but_not_materials()
    {
        using var env = new TestHost();
        var a = Util.GetChildControl<MeshRenderer>(Make(env, "Gameplay/Field/field1"), "art/grass")!;
        var b = Util.GetChildControl<MeshRenderer>(Make(env, "Gameplay/Field/field1"), "art/grass")!;
        // A change to the shared mesh shows on both fields, while a material belongs to one object
        // and can be altered without touching the other.
        Assert.Same(a.Mesh, b.Mesh);
        Assert.NotSame(a.Material, b.Material);
    }

    [Fact]
    public void The_match_objects_carry_the_children_their_proxies_read()
    {
        using var env = new TestHost();
        Assert.NotNull(Util.GetChildControl<TextLabel3D>(Make(env, "Gameplay/coinGoal"), "coinTxt"));
        var bar = Make(env, "Gameplay/bar_emoji");
        Assert.NotNull(Util.GetChildControl<SpriteRenderer>(bar, "holder/sprite1"));
        Assert.NotNull(Util.GetChildControl<SpriteRenderer>(bar, "holder/sprite2"));
        Assert.NotNull(Util.GetChildControl<SpriteRenderer>(Make(env, "Gameplay/body_emoji"), "holder/sprite"));
        var hit = Make(env, "Effect/FX_HitBall");
        Assert.False(hit.ActiveSelf);
        Assert.True(hit.GetComponent<EfxAutoHide>()!.time > 0f);
        Assert.NotNull(hit.GetComponent<ParticleSystem>());
    }

    /// <summary>
    /// The counts are exact: faces 0 to count - 1 must load and the face numbered count must not.
    /// Adding a face to a pack means raising its number here.
    /// </summary>
    [Theory]
    [InlineData("EmojiFun", 14)]
    [InlineData("EmojiSad", 10)]
    public void Every_emoji_is_a_sprite_drawn_from_its_own_svg(string pack, int count)
    {
        using var env = new TestHost();
        var texts = new HashSet<string>();
        for (int i = 0; i < count; i++)
        {
            var sprite = env.Host.Resources.Load<Sprite>($"Atlas/{pack}/emoji{i}");
            Assert.NotNull(sprite);
            Assert.Equal("emoji" + i, sprite.Name);
            // The sprite's Texture is itself a resource path, and the SVG source is loaded from it
            // as text.
            var svg = env.Host.Resources.Load<TextAsset>(sprite.Texture);
            Assert.NotNull(svg);
            Assert.Contains("<svg", svg.Text);
            Assert.True(texts.Add(svg.Text), $"{pack}/emoji{i} repeats another face");
        }
        Assert.Null(env.Host.Resources.Load<Sprite>($"Atlas/{pack}/emoji{count}"));
    }

    [Fact]
    public void The_match_camera_sees_the_whole_pitch_the_boards_and_the_big_emoji_in_portrait()
    {
        using var env = new TestHost();
        var cam = new GameObject("probe").AddComponent<Camera>();
        cam.FieldOfView = CameraRig.MatchFieldOfView;
        cam.Transform.Position = CameraRig.MatchPosition;
        // The position must be set before this call, since the direction to look in is worked out
        // from where the camera stands.
        cam.Transform.LookAt(CameraRig.MatchLookAt);
        const float aspect = 9f / 16f;
        var points = new List<Vector3>
        {
            EmojiCtrl.PlayerEmojiPosition,
            new(FieldArt.ScoreBoardX, FieldArt.ScoreBoardY, FieldArt.ScoreBoardZ),
            new(0, FieldGeometry.GoalHeight, FieldGeometry.HalfLength + FieldGeometry.GoalDepth),
            new(0, 0, -FieldGeometry.HalfLength - FieldGeometry.GoalDepth),
        };
        foreach (var x in new[] { -FieldGeometry.HalfWidth, FieldGeometry.HalfWidth })
        {
            foreach (var z in new[] { -FieldGeometry.HalfLength, FieldGeometry.HalfLength }) points.Add(new Vector3(x, 0, z));
        }
        foreach (var p in points)
        {
            var v = cam.WorldToViewportPoint(p, aspect);
            // Viewport X and Y run from 0 to 1 across the screen. Z is tested as well, because a
            // point behind the camera can still project into that range.
            Assert.True(v.Z > 0 && v.X is > 0f and < 1f && v.Y is > 0f and < 1f, $"{p} lands at {v}");
        }
    }

    /// <summary>Degrees above the view's centre line at which the camera sees <paramref name="point"/>.</summary>
    private static float ElevationInView(Transform cam, Vector3 point)
    {
        // The offset is split into its parts along the camera's up and forward axes, and any
        // sideways part is ignored. A point 10 ahead and 10 up gives 45 degrees; zero is the
        // middle of the screen and negative values lie in the lower half.
        var d = point - cam.Position;
        return MathF.Atan2(Vector3.Dot(d, cam.Up), Vector3.Dot(d, cam.Forward)) * 180f / MathF.PI;
    }

    [Fact]
    public void The_outfit_shop_camera_faces_the_player_and_sees_it_whole_in_the_top_half_of_the_screen()
    {
        using var env = new TestHost().BuildScene();
        var vcam = CameraCtrl.Instance.vCams[2];
        var cam = vcam.Transform;
        var start = FieldGeometry.PlayerStart;

        Assert.True(cam.Position.Z > start.Z);
        // The target is raised to the camera's own height, so this direction is level. A dot
        // product above 0.9 keeps the view within about 26 degrees of it, turn and downward tilt
        // together.
        var toStart = Vector3.Normalize(new Vector3(start.X, cam.Position.Y, start.Z) - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, toStart) > 0.9f);
        // Feet and head (about 7 up) above the middle of the screen, where the shop's panel does not cover them.
        foreach (float height in new[] { 0f, 7.5f })
        {
            // Half the field of view is the upper edge of the screen, and one degree is kept free
            // at both ends. A field of view of 40 would allow 1 to 19 degrees.
            Assert.InRange(ElevationInView(cam, start + new Vector3(0, height, 0)), 1f, vcam.FieldOfView / 2f - 1f);
        }
    }

    [Fact]
    public void The_ball_shop_camera_sees_the_ball_on_the_centre_spot_in_the_top_half_with_the_player_behind()
    {
        using var env = new TestHost().BuildScene();
        var vcam = CameraCtrl.Instance.vCams[3];
        var cam = vcam.Transform;
        // A ball resting on the ground has its centre one radius up.
        var ball = new Vector3(0, BallArt.Radius, 0);

        Assert.True(cam.Position.Z > ball.Z);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(ball - cam.Position)) > 0.95f);
        Assert.InRange(ElevationInView(cam, ball), 1f, vcam.FieldOfView / 2f - 1f);
        // Only the head height is tested for the player here, and it may reach right up to the
        // screen's edge.
        Assert.InRange(ElevationInView(cam, FieldGeometry.PlayerStart + new Vector3(0, 7.5f, 0)), 1f, vcam.FieldOfView / 2f);
    }
}
