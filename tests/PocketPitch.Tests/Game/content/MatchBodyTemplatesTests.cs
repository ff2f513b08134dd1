/*
 * Loads the footballer and ball templates by resource path, instantiates them and checks the parts
 * found on the result: physics body, collider, named children and animation states. Both tests go
 * through Instantiate, which loads from the host in _env and asserts that the template exists.
 * xUnit builds a new instance of the class for each test case, so each outfit gets its own host,
 * and Dispose releases it afterwards.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

[Collection(HostCollection.Name)]
public sealed class MatchBodyTemplatesTests : IDisposable
{
    private readonly TestHost _env = new();

    public void Dispose() => _env.Dispose();

    public static TheoryData<int> Outfits()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 12; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Every_outfit_is_an_upright_capsule_body_with_its_carrier_point_contact_rule_and_animated_body(int skin)
    {
        var go = Instantiate("Template/Gameplay/Skin/skin" + skin);
        var rig = Assert.IsType<Rigidbody>(go.GetComponent<Rigidbody>());
        Assert.True(rig.FreezeRotation);
        Assert.False(rig.IsKinematic);
        var capsule = Assert.IsType<CapsuleCollider>(go.GetComponent<Collider>());
        Assert.False(capsule.IsTrigger);
        // The third argument is a tolerance, so heights from 6 to 8 pass. The centre must then sit
        // at exactly half the height: a capsule 7 high is centred at 3.5 and its lower end rests
        // at the root's own height.
        Assert.Equal(7f, capsule.Height, 1f);
        Assert.Equal(capsule.Height * 0.5f, capsule.Center.Y);
        Assert.NotNull(go.GetComponent<BlobShadow>());
        var listener = Assert.IsType<Listener>(go.GetComponent<Listener>());
        Assert.NotNull(listener.skillPos);
        var ballPos = go.Transform.Find("ballPos")!;
        // In front of the feet, clear of the capsule, the ball's underside just off the ground.
        Assert.True(ballPos.LocalPosition.Z >= capsule.Radius + BallArt.Radius);
        // With the radius taken off, this is the gap under the ball. It must be above zero, so
        // that the carried ball does not touch the ground, yet no more than 0.3.
        Assert.InRange(ballPos.LocalPosition.Y - BallArt.Radius, 0.01f, 0.3f);
        var body = go.Find("body-tose")!;
        var anim = Assert.IsType<Animator>(body.GetComponent<Animator>());
        Assert.NotNull(body.GetComponent<EnemyAnimEvent>());
        foreach (string state in new[] { "idle", "run", "left", "right", "joy", "sad", "skill0", "skill1", "skill2", "skill3" })
        {
            // The state name goes into the message because one test case covers ten states.
            Assert.True(anim.HasState(state), $"skin{skin} has no state {state}");
        }
    }

    [Fact]
    public void The_ball_is_a_bouncy_sphere_tagged_ball_with_its_visual_parts()
    {
        var go = Instantiate("Template/Gameplay/ball");
        Assert.Equal("Ball", go.Tag);
        var sphere = Assert.IsType<SphereCollider>(go.GetComponent<Collider>());
        Assert.Equal(BallArt.Radius, sphere.Radius);
        Assert.InRange(sphere.Bounciness, 0.3f, 0.9f);
        Assert.NotNull(go.GetComponent<Rigidbody>());
        Assert.NotNull(go.GetComponent<BallListener>());
        Assert.NotNull(go.GetComponent<BlobShadow>());
        Assert.NotNull(Util.GetChildControl<MeshRenderer>(go, "render"));
        Assert.NotNull(Util.GetChildControl<TrailRenderer>(go, "fxLine_trail"));
        Assert.NotNull(go.Find("fxFire_trail"));
        Assert.NotNull(go.Find("Fx_Circle"));

        // The preview ball shares the "render" child with the match ball but must have no
        // rigidbody, so physics does not move it.
        var preview = Instantiate("Template/Gameplay/ballUI");
        Assert.NotNull(Util.GetChildControl<MeshRenderer>(preview, "render"));
        Assert.Null(preview.GetComponent<Rigidbody>());
    }

    private GameObject Instantiate(string path)
    {
        var template = _env.Host.Resources.Load<Template>(path);
        Assert.NotNull(template);
        return GameObject.Instantiate(template!);
    }
}
