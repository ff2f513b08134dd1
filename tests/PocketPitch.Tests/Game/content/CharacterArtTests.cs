/*
 * Checks the player models that CharacterArt builds for the twelve outfits: their bones and
 * animation clips, the events those clips send, their size, and how they share meshes and
 * materials. Build makes one model and returns its root and the body that carries the Animator.
 * Tests about clip data read the states directly, while tests about poses and events step frames
 * through the TestHost, with an EventLog on the body noting what the Animator delivers.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

[Collection(HostCollection.Name)]
public sealed class CharacterArtTests
{
    /// <summary>
    /// The states each outfit must offer: four looping ones, two kicks and four skills.
    /// </summary>
    private static readonly string[] States = { "idle", "run", "left", "right", "joy", "sad", "skill0", "skill1", "skill2", "skill3" };

    public static TheoryData<int> Outfits()
    {
        var data = new TheoryData<int>();
        // Skin ids run from 0 to 11; the loops over twelve skins further down rely on the same
        // range.
        for (int i = 0; i < 12; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Needs a live TestHost, so each test creates one first. Each call builds a new model, which
    /// lets a test build several side by side.
    /// </summary>
    private static (GameObject Root, GameObject Body) Build(int skin)
    {
        var root = new GameObject("skin" + skin);
        var body = CharacterArt.BuildModel(root, skin);
        return (root, body);
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Every_outfit_has_every_state_and_every_keyed_bone(int skin)
    {
        using var env = new TestHost();
        var (root, body) = Build(skin);
        Assert.Equal("body-tose", body.Name);
        Assert.Same(body, root.Find("body-tose"));
        var anim = body.GetComponent<Animator>();
        Assert.NotNull(anim);
        foreach (var state in States) Assert.True(anim.HasState(state), $"skin{skin} lacks state {state}");
        // A newly built model already stands in idle, before any frame has run.
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.NotNull(root.Find(CharacterArt.SkillPosPath));
        Assert.True(root.Find(CharacterArt.SkillPosPath)!.Transform.IsChildOf(body.Transform));
    }

    [Fact]
    public void Clips_key_only_bones_that_exist_and_every_clip_keys_every_bone()
    {
        using var env = new TestHost();
        var (_, body) = Build(0);
        var anim = body.GetComponent<Animator>()!;
        foreach (var state in anim.States)
        {
            foreach (var bone in CharacterRig.Bones)
            {
                // A zero-length path is accepted without a lookup; any other must lead from the
                // body to an existing transform.
                Assert.True(bone.Length == 0 || body.Transform.Find(bone) is not null, $"no bone {bone}");
                // A bone left unkeyed would keep whatever pose the clip before had left it in.
                Assert.True(state.Clip.SampleRotation(bone, 0f) is not null || bone == CharacterRig.SkillPos,
                    $"{state.Name} does not turn {bone}");
            }
            // The skill position is excused from the rotation check above but must have position
            // keys, as must the empty path. A null sample means the clip has no such track.
            Assert.NotNull(state.Clip.SamplePosition(CharacterRig.SkillPos, 0f));
            Assert.NotNull(state.Clip.SamplePosition("", 0f));
        }
    }

    /// <summary>
    /// State, event at the moment of contact, event at the end: the two kicks send the Shoot pair
    /// and the four skills the Skill pair.
    /// </summary>
    public static TheoryData<string, string, string> ActionEvents => new()
    {
        { "left", "ShootEvent", "ShootCompleteEvent" },
        { "right", "ShootEvent", "ShootCompleteEvent" },
        { "skill0", "Skill", "CompleteSkill" },
        { "skill1", "Skill", "CompleteSkill" },
        { "skill2", "Skill", "CompleteSkill" },
        { "skill3", "Skill", "CompleteSkill" },
    };

    [Theory]
    [MemberData(nameof(ActionEvents))]
    public void Actions_kick_inside_the_clip_and_end_at_its_end(string state, string kick, string end)
    {
        using var env = new TestHost();
        var clip = Build(3).Body.GetComponent<Animator>()!.States.Single(s => s.Name == state).Clip;
        Assert.False(clip.Loop);
        var names = clip.Events.Select(e => e.Name).ToArray();
        // Compares the full list, so the clip may carry no third event, and the kick has to be
        // stored before the end.
        Assert.Equal(new[] { kick, end }, names);
        float kickAt = clip.Events[0].TimeSeconds, endAt = clip.Events[1].TimeSeconds;
        // The kick needs at least 0.15 s of run-up and 0.2 s of follow-through: in a clip of 1 s
        // it may fall between 0.15 and 0.8 s.
        Assert.InRange(kickAt, 0.15f, clip.LengthSeconds - 0.2f);
        Assert.Equal(clip.LengthSeconds, endAt, 3);
    }

    [Fact]
    public void Looping_states_fire_no_events()
    {
        using var env = new TestHost();
        var anim = Build(5).Body.GetComponent<Animator>()!;
        foreach (var name in new[] { "idle", "run", "joy", "sad" })
        {
            var clip = anim.States.Single(s => s.Name == name).Clip;
            Assert.True(clip.Loop, name);
            Assert.Empty(clip.Events);
        }
    }

    [Theory]
    [InlineData("right", "ShootEvent", "ShootCompleteEvent")]
    [InlineData("skill2", "Skill", "CompleteSkill")]
    public void Playing_an_action_delivers_its_events_in_order_and_returns_to_idle(string state, string kick, string end)
    {
        using var env = new TestHost();
        var (_, body) = Build(2);
        var events = body.AddComponent<EventLog>();
        var anim = body.GetComponent<Animator>()!;
        env.RunFrames(1);
        anim.Play(state);
        // Long enough for the action to play out and hand over to idle; a longer clip would still
        // be running at the checks below.
        env.RunFor(2.5f);
        Assert.Equal(new[] { kick, end }, events.Names);
        Assert.Equal("idle", anim.CurrentStateName);
    }

    [Fact]
    public void The_kicking_foot_reaches_the_ball_when_the_kick_fires()
    {
        using var env = new TestHost();
        foreach (var (state, shin) in new[] { ("right", CharacterRig.ShinR), ("left", CharacterRig.ShinL) })
        {
            // A new model for each foot, so the second kick starts from a fresh pose and an empty
            // event log.
            var (root, body) = Build(0);
            var anim = body.GetComponent<Animator>()!;
            var events = body.AddComponent<EventLog>();
            var boot = body.Transform.Find(shin + "/boot")!;
            env.RunFrames(1);
            anim.Play(state);
            // Taken from the root and not from the body, and only once, so the target stays put
            // while the clip moves the limbs.
            var ball = root.Transform.TransformPoint(CharacterArt.BallPosLocal);
            float nearest = float.MaxValue;
            // Stops at the first event, or after 120 steps of 1/120 s, which is one second.
            // Without an event by then the name check below finds null and fails. The fine step
            // keeps the pose close to the moment of the kick.
            for (int i = 0; i < 120 && events.Names.Count == 0; i++)
            {
                // The distance is overwritten in each step, so after the loop it belongs to the
                // frame in which the kick fired.
                env.RunFrames(1, 1f / 120f);
                // The toe: the front of the boot, in the boot's own frame.
                nearest = Vector3.Distance(boot.TransformPoint(new Vector3(0f, -1.45f, 0.8f)), ball);
            }
            Assert.Equal("ShootEvent", events.Names.FirstOrDefault());
            Assert.True(nearest < BallArt.Radius + 0.8f, $"{state}: the toe is {nearest:0.00} from the ball's centre at the kick");
        }
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Every_outfit_stands_about_seven_units_tall_on_its_feet(int skin)
    {
        using var env = new TestHost();
        var (root, _) = Build(skin);
        // One frame lets the Animator pose the model, so the idle stance is measured and not the
        // bare rig.
        env.RunFrames(1);
        var (min, max) = Bounds(root, withHair: false);
        Assert.InRange(max.Y - min.Y, 6.5f, 7.7f);
        // The soles must rest at height zero, give or take 0.15, or the player would float or
        // sink.
        Assert.InRange(min.Y, -0.15f, 0.15f);
        Assert.InRange(max.X - min.X, 2.2f, 4.5f);
        // Hair and headgear may add a little on top.
        Assert.InRange(Bounds(root, withHair: true).Max.Y, max.Y, 8.4f);
    }

    [Fact]
    public void Outfits_differ_from_each_other_and_share_their_body_meshes()
    {
        using var env = new TestHost();
        var looks = new HashSet<string>();
        var meshes = new HashSet<Mesh>();
        for (int skin = 0; skin < 12; skin++)
        {
            var renderers = new List<MeshRenderer>();
            Build(skin).Root.GetComponentsInChildren(renderers);
            // Joins colour, texture and mesh name of each part into one string, so two outfits
            // count as the same only if all their parts match in order.
            looks.Add(string.Join(";", renderers.Select(r => r.Material!.Color + "|" + r.Material.Texture + "|" + r.Mesh!.Name)));
            foreach (var r in renderers) meshes.Add(r.Mesh!);
        }
        Assert.Equal(12, looks.Count);
        // Bodies share their parts; only hair and headgear add meshes of their own.
        Assert.True(meshes.Count < 10 + 2 * 12, $"{meshes.Count} meshes");
        // Building skin 4 twice must give equal materials in the same order, so a repeated build
        // does not bring different ones.
        var again = new List<MeshRenderer>();
        Build(4).Root.GetComponentsInChildren(again);
        var first = new List<MeshRenderer>();
        Build(4).Root.GetComponentsInChildren(first);
        Assert.Equal(first.Select(r => r.Material), again.Select(r => r.Material));
    }

    [Fact]
    public void Kit_pictures_are_registered_for_every_outfit()
    {
        using var env = new TestHost();
        for (int skin = 0; skin < 12; skin++)
        {
            var renderers = new List<MeshRenderer>();
            Build(skin).Root.GetComponentsInChildren(renderers);
            // Single also demands that an outfit has exactly one part named "shirt". Its
            // material's texture name doubles as the resource path of the SVG text.
            var shirt = renderers.Single(r => r.GameObject.Name == "shirt").Material!;
            var svg = env.Host.Resources.Load<TextAsset>(shirt.Texture!);
            Assert.NotNull(svg);
            Assert.StartsWith("<svg", svg.Text);
        }
    }

    /// <summary>
    /// Measures the box around the mesh vertices in world space, so the current pose counts. Hair
    /// and headgear are told apart by object name, so renaming those parts would change the body
    /// height tests.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(GameObject root, bool withHair)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        if (!withHair) renderers.RemoveAll(r => r.GameObject.Name is "hair" or "headgear");
        // The box starts inside out, so the first vertex sets both corners. With no renderers it
        // stays that way and the height comes out negative, which fails the range checks.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Records event names in the order they arrive. The tests add it to the body, the object that
    /// also holds the Animator.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public List<string> Names { get; } = new();

        public void OnAnimationEvent(string name) => Names.Add(name);
    }
}
