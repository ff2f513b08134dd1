/*
 * Starts match scenes, lets a shared WorldWindow run and photograph them, and checks the pictures
 * by mean colour, by counting matching pixels near a projected world point, or by comparing
 * pictures pixel by pixel. Shoot takes a frame count, so successive shots of one host show
 * successive moments. The scene must be running before Pixel is called, because it reads the
 * scene's main camera.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>The match world as the player sees it from the match camera, drawn in a real window.</summary>
[Collection(HostCollection.Name)]
public sealed class WorldRenderingTests
{
    /// <summary>
    /// A negative right or bottom edge stands for the picture's own edge, so calling it with the
    /// picture alone averages the whole frame.
    /// </summary>
    private static (double R, double G, double B) Mean(PngImage png, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1) =>
        png.Mean(x0, y0, x1 < 0 ? png.Width : x1, y1 < 0 ? png.Height : y1, step: 2);

    /// <summary>
    /// Straight-line distance between two mean colours: a difference of (3, 4, 0) gives 5.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    // Where a world point lands on the window, in pixels from the top left.
    private static (int X, int Y) Pixel(Vector3 world)
    {
        var cam = CameraCtrl.Instance.mainCam!;
        var v = cam.WorldToViewportPoint(world, WorldWindow.Width / (float)WorldWindow.Height);
        // Viewport Y grows upwards and picture rows grow downwards, hence the flip: 0.75 lands a
        // quarter of the way down.
        return ((int)(v.X * WorldWindow.Width), (int)((1f - v.Y) * WorldWindow.Height));
    }

    /// <summary>
    /// Counts within a square, not a circle, clipped to the picture. The far edges are excluded, so
    /// radius 22 covers at most 44 x 44 = 1936 pixels and radius 30 at most 3600.
    /// </summary>
    private static int CountPixels(PngImage png, (int X, int Y) at, int radius, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, at.Y - radius); y < Math.Min(png.Height, at.Y + radius); y++)
        {
            for (int x = Math.Max(0, at.X - radius); x < Math.Min(png.Width, at.X + radius); x++)
            {
                if (match(png.GetPixel(x, y))) n++;
            }
        }
        return n;
    }

    [DisplayFact]
    public void Each_pitch_variant_draws_its_own_pitch_with_the_scores_on_the_board()
    {
        using var window = new WorldWindow();
        var means = new List<(double R, double G, double B)>();
        for (int variant = 0; variant < 3; variant++)
        {
            // Each variant gets its own scene, disposed before the next one starts, while the
            // window stays open for all three.
            using var env = MatchScene.Start(level: variant);
            var field = SceneCtrl.Instance.field!;
            field.SetPlayerPoint(2);
            field.SetEnemyPoint(1);
            var png = window.Shoot(env.Host, $"field{variant}", frames: 40);

            // The middle of the pitch is grass: green above red and blue.
            var grass = Mean(png, 200, 430, 340, 530);
            Assert.True(grass.G > grass.R + 20 && grass.G > grass.B + 20, $"field{variant}: the centre reads {grass}");
            // The board's white digits stand out against the dark screen behind the far goal.
            var board = Pixel(new Vector3(-FieldArt.ScoreBoardX, FieldArt.ScoreBoardY, FieldArt.ScoreBoardZ));
            Assert.True(CountPixels(png, board, 22, p => p.R > 200 && p.G > 200 && p.B > 200) > 40, $"field{variant}: no digit on the board");
            means.Add(Mean(png));
            Assert.Equal("2", field.playerPoint!.Text);
        }
        // Every pair is compared, since two equal variants could otherwise hide behind a third
        // that differs.
        Assert.True(Distance(means[0], means[1]) > 12 && Distance(means[1], means[2]) > 12 && Distance(means[0], means[2]) > 12,
            $"the variants look alike: {string.Join(", ", means)}");
    }

    [DisplayFact]
    public void The_field_exchange_grows_the_next_pitch_into_the_holes_of_the_old_one()
    {
        using var window = new WorldWindow();
        using var env = MatchScene.Start(level: 0);
        var before = window.Shoot(env.Host, "exchange-before", frames: 20);
        // The level goes into the prefs before the message is sent; level 2 is why field2 is the
        // expected name below.
        env.Host.Prefs.SetInt(DataCtrl.AILevelKey, 2);
        Send.SendMsg(SendType.ChangeBgr, Send.Empty);
        // 33 frames after the message catches the exchange under way. The next shot runs 60 more,
        // 93 in all, and serves as the finished pitch.
        var during = window.Shoot(env.Host, "exchange-during", frames: 33);
        var after = window.Shoot(env.Host, "exchange-after", frames: 60);

        Assert.Equal("Gameplay/Field/field2", SceneCtrl.Instance.field!.go.Name);
        Assert.True(Distance(Mean(before), Mean(after)) > 12, "the new pitch should look different");
        // Half way the new pitch has grown into the holes of the old one: little is neither pitch.
        int old = 0, next = 0, neither = 0, total = 0;
        for (int y = 0; y < during.Height; y += 3)
        {
            for (int x = 0; x < during.Width; x += 3)
            {
                var d = during.GetPixel(x, y);
                // Sum of the channel differences, 0 to 765, with alpha ignored.
                static int Diff((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
                    Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                int toOld = Diff(d, before.GetPixel(x, y)), toNew = Diff(d, after.GetPixel(x, y));
                // A pixel belongs to the old pitch if it is within 60 of it and strictly closer to
                // it than to the new. Differences of 50 and 200 count as old, 40 and 30 as new, 90
                // and 90 as neither. A tie within 60 goes to the new pitch, so spots alike in both
                // pictures count there.
                if (toOld <= 60 && toOld < toNew) old++;
                else if (toNew <= 60) next++;
                else neither++;
                total++;
            }
        }
        Assert.True(next > total * 0.2, $"half way {old} pixels show the old pitch and {next} the new, of {total}");
        Assert.True(neither < total * 0.5, $"half way {neither} of {total} pixels are neither pitch");
    }

    [DisplayFact]
    public void After_a_goal_the_big_face_and_the_bubble_show_above_the_pitch()
    {
        using var window = new WorldWindow();
        using var env = MatchScene.Start(level: 1);
        var opponent = new GameObject("opponent stand-in");
        opponent.Transform.Position = FieldGeometry.EnemyStart;
        // Taken before anything is triggered, as the baseline for the yellow count at the end.
        var plain = window.Shoot(env.Host, "goal-before", frames: 10);

        var field = SceneCtrl.Instance.field!;
        field.SetPlayerPoint(1);
        field.ShowEnemyGoalEfx(true);
        CameraCtrl.Instance.ShakeCamera();
        EmojiCtrl.Instance.ShowEnemy(false, opponent.Transform);
        EmojiCtrl.Instance.ShowPlayer(true);
        var png = window.Shoot(env.Host, "goal-emoji", frames: 42);

        // The low blue limit separates yellow from white: (255, 200, 50) passes and (255, 255,
        // 255) does not.
        static bool Yellow((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 150 && p.B < 110;
        var face = Pixel(EmojiCtrl.PlayerEmojiPosition);
        // The bubble is expected 5 units towards -x and 10 up from the opponent. White pixels here
        // prove its background, yellow ones the faces inside it.
        var bubble = Pixel(FieldGeometry.EnemyStart + new Vector3(-5f, 10f, 0f));
        int faceYellow = CountPixels(png, face, 30, Yellow);
        int bubbleWhite = CountPixels(png, bubble, 30, p => p.R > 240 && p.G > 240 && p.B > 240);
        int bubbleYellow = CountPixels(png, bubble, 30, Yellow);
        Assert.True(faceYellow > 1500, $"the big face is missing ({faceYellow} yellow pixels at {face})");
        Assert.True(bubbleWhite > 300, $"the white bubble is missing ({bubbleWhite} at {bubble})");
        Assert.True(bubbleYellow > 150, $"the faces in the bubble are missing ({bubbleYellow})");
        int plainYellow = CountPixels(plain, face, 30, Yellow);
        // The same square held less than a quarter of that yellow beforehand, so the count above
        // comes from the face and not from the scenery.
        Assert.True(plainYellow < faceYellow / 4, $"{plainYellow} yellow pixels there before the goal");
    }
}
