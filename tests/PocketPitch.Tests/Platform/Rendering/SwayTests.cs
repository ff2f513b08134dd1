/*
 * Checks the vertex offset that makes meshes bob or flutter, by comparing Sway.Offset with values
 * worked out by hand. The uv pair carries the phase in x and the weight in y, and time times speed
 * plus phase is the angle of the sine. A bob lifts straight up and never goes below rest, while a
 * flutter swings both ways along the normal. The last test feeds the same inputs through a mesh
 * and a material.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Rendering;

public sealed class SwayTests
{
    [Theory]
    // phase, weight, time, speed: the lift is height x weight x (0.5 + 0.5 sin(time x speed + phase)).
    [InlineData(0f, 1f, 0f, 6f, 0.35f)]
    [InlineData(0f, 1f, 0.2617994f, 6f, 0.7f)]      // a quarter turn in: the top of the bob
    [InlineData(0f, 0.5f, 0.7853982f, 6f, 0f)]      // three quarters: back on the seat
    [InlineData(1.5707964f, 0.5f, 0f, 6f, 0.35f)]   // a later phase is a quarter turn ahead
    public void A_bob_lifts_between_the_seat_and_height_times_weight(float phase, float weight, float time, float speed, float lift)
    {
        // The slanted normal is there to be ignored: a bob must leave x and z at exactly zero
        // whichever way the surface faces.
        var offset = Sway.Offset(new Vector3(0.6f, 0f, -0.8f), new Vector2(phase, weight), time, 0.7f, speed, flutter: false);

        Assert.Equal(0f, offset.X);
        Assert.Equal(0f, offset.Z);
        Assert.Equal(lift, offset.Y, 4);
    }

    [Fact]
    public void A_flutter_swings_both_ways_along_the_normal()
    {
        var normal = new Vector3(0f, 0f, -1f);
        var uv = new Vector2(0f, 0.5f);

        // The angles are a quarter and three quarters of a turn, where the sine is 1 and -1, so
        // the swing is 0.8 * 0.5 = 0.4 each way. The normal points to -z, hence the negative z
        // first.
        var forth = Sway.Offset(normal, uv, MathF.PI / 8f, 0.8f, 4f, flutter: true);
        var back = Sway.Offset(normal, uv, 3f * MathF.PI / 8f, 0.8f, 4f, flutter: true);

        Assert.Equal(new Vector3(0f, 0f, -0.4f), forth, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(0f, 0f, 0.4f), back, new Vector3Comparer(1e-5f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_height_or_no_weight_keeps_a_vertex_still(bool flutter)
    {
        // Height 0 with full weight, then weight 0 with some height: either factor alone has to
        // cancel the movement.
        Assert.Equal(Vector3.Zero, Sway.Offset(Vector3.UnitY, new Vector2(1f, 1f), 3f, 0f, 6f, flutter));
        Assert.Equal(Vector3.Zero, Sway.Offset(Vector3.UnitY, new Vector2(1f, 0f), 3f, 0.7f, 6f, flutter));
    }

    [Fact]
    public void The_mesh_overload_reads_the_material()
    {
        var b = new MeshBuilder();
        b.AddVertex(Vector3.Zero, Vector3.UnitZ, Vector2.Zero, Color.White);
        int first = b.VertexCount;
        b.AddVertex(Vector3.One, Vector3.UnitZ, Vector2.Zero, Color.White);
        // Sets the uv from vertex 1 onwards. Vertex 0 keeps a zero uv, so its weight is 0 and it
        // has to stay put.
        b.SetUvs(first, new Vector2(MathF.PI / 2f, 1f));
        var mesh = b.Build("two points");
        var m = new Material("flag");
        m.SetFloat(Material.SwayHeight, 0.5f);
        m.SetFloat(Material.SwaySpeed, 2f);
        m.SetFloat(Material.SwayFlutter, 1f);

        Assert.Equal(Vector3.Zero, Sway.Offset(mesh, 0, m));
        // No time has been set and the phase alone gives a sine of 1, so the offset is the full
        // 0.5 along +z. Time pi / 2 at speed 2 adds half a turn, which flips it to -0.5.
        Assert.Equal(new Vector3(0f, 0f, 0.5f), Sway.Offset(mesh, 1, m), new Vector3Comparer(1e-5f));
        m.SetFloat(Material.SwayTime, MathF.PI / 2f);
        Assert.Equal(new Vector3(0f, 0f, -0.5f), Sway.Offset(mesh, 1, m), new Vector3Comparer(1e-5f));
    }
}
