/*
 * Pins down the shape of the curves behind Easing.Evaluate, which turns progress from 0 to 1 into
 * an eased value. The end-point and clamping tests run for all Ease values through AllEases, so a
 * new member joins them by itself. The other three tests use rows written by hand: fixed values,
 * In curves against their Out partners, and the symmetry of InOut curves. The symmetry tests would
 * accept a pair that is wrong in the same mirrored way, which the fixed values would show.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the members from the enum itself, so this list needs no upkeep when a curve is
        // added.
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // The formula alone does not ensure this. The InExpo rows fit 2^(10t-10), for example 2^-7
        // = 0.0078125 at 0.3, but at 0 that gives 2^-10, about 0.00098 and far outside the
        // tolerance, so the start needs an exact zero.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-6f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-6f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Progress_outside_zero_to_one_is_clamped(Ease ease)
    {
        // Compared without a tolerance, since clamped progress must give the very same result as
        // the end point. What is clamped is the progress and not the result: OutBack gives
        // 1.0876975 at 0.5, and InBack goes below zero.
        Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -0.5f));
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 3f));
    }

    // Values from the reference curve definitions, evaluated in double precision outside this code base.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3000000)]
    [InlineData(Ease.Linear, 0.5f, 0.5000000)]
    [InlineData(Ease.Linear, 0.8f, 0.8000000)]
    [InlineData(Ease.InSine, 0.3f, 0.1089935)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932)]
    [InlineData(Ease.InSine, 0.8f, 0.6909830)]
    [InlineData(Ease.OutSine, 0.3f, 0.4539905)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068)]
    [InlineData(Ease.OutSine, 0.8f, 0.9510565)]
    [InlineData(Ease.InOutSine, 0.3f, 0.2061074)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutSine, 0.8f, 0.9045085)]
    [InlineData(Ease.InQuad, 0.3f, 0.0900000)]
    [InlineData(Ease.InQuad, 0.5f, 0.2500000)]
    [InlineData(Ease.InQuad, 0.8f, 0.6400000)]
    [InlineData(Ease.OutQuad, 0.3f, 0.5100000)]
    [InlineData(Ease.OutQuad, 0.5f, 0.7500000)]
    [InlineData(Ease.OutQuad, 0.8f, 0.9600000)]
    [InlineData(Ease.InOutQuad, 0.3f, 0.1800000)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutQuad, 0.8f, 0.9200000)]
    [InlineData(Ease.InCubic, 0.3f, 0.0270000)]
    [InlineData(Ease.InCubic, 0.5f, 0.1250000)]
    [InlineData(Ease.InCubic, 0.8f, 0.5120000)]
    [InlineData(Ease.OutCubic, 0.3f, 0.6570000)]
    [InlineData(Ease.OutCubic, 0.5f, 0.8750000)]
    [InlineData(Ease.OutCubic, 0.8f, 0.9920000)]
    [InlineData(Ease.InOutCubic, 0.3f, 0.1080000)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutCubic, 0.8f, 0.9680000)]
    [InlineData(Ease.InQuart, 0.3f, 0.0081000)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625000)]
    [InlineData(Ease.InQuart, 0.8f, 0.4096000)]
    [InlineData(Ease.OutQuart, 0.3f, 0.7599000)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375000)]
    [InlineData(Ease.OutQuart, 0.8f, 0.9984000)]
    [InlineData(Ease.InOutQuart, 0.3f, 0.0648000)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutQuart, 0.8f, 0.9872000)]
    [InlineData(Ease.InQuint, 0.3f, 0.0024300)]
    [InlineData(Ease.InQuint, 0.5f, 0.0312500)]
    [InlineData(Ease.InQuint, 0.8f, 0.3276800)]
    [InlineData(Ease.OutQuint, 0.3f, 0.8319300)]
    [InlineData(Ease.OutQuint, 0.5f, 0.9687500)]
    [InlineData(Ease.OutQuint, 0.8f, 0.9996800)]
    [InlineData(Ease.InOutQuint, 0.3f, 0.0388800)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutQuint, 0.8f, 0.9948800)]
    [InlineData(Ease.InExpo, 0.3f, 0.0078125)]
    [InlineData(Ease.InExpo, 0.5f, 0.0312500)]
    [InlineData(Ease.InExpo, 0.8f, 0.2500000)]
    [InlineData(Ease.OutExpo, 0.3f, 0.8750000)]
    [InlineData(Ease.OutExpo, 0.5f, 0.9687500)]
    [InlineData(Ease.OutExpo, 0.8f, 0.9960938)]
    [InlineData(Ease.InOutExpo, 0.3f, 0.0312500)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutExpo, 0.8f, 0.9921875)]
    [InlineData(Ease.InCirc, 0.3f, 0.0460608)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746)]
    [InlineData(Ease.InCirc, 0.8f, 0.4000000)]
    [InlineData(Ease.OutCirc, 0.3f, 0.7141428)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254)]
    [InlineData(Ease.OutCirc, 0.8f, 0.9797959)]
    [InlineData(Ease.InOutCirc, 0.3f, 0.1000000)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutCirc, 0.8f, 0.9582576)]
    [InlineData(Ease.InBack, 0.3f, -0.0801995)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975)]
    [InlineData(Ease.InBack, 0.8f, 0.2941978)]
    [InlineData(Ease.OutBack, 0.3f, 0.9071323)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975)]
    [InlineData(Ease.OutBack, 0.8f, 1.0464506)]
    [InlineData(Ease.InOutBack, 0.3f, -0.0788335)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutBack, 0.8f, 1.0925557)]
    [InlineData(Ease.InElastic, 0.3f, -0.0039062)]
    [InlineData(Ease.InElastic, 0.5f, -0.0156250)]
    [InlineData(Ease.InElastic, 0.8f, -0.1250000)]
    [InlineData(Ease.OutElastic, 0.3f, 0.8750000)]
    [InlineData(Ease.OutElastic, 0.5f, 1.0156250)]
    [InlineData(Ease.OutElastic, 0.8f, 1.0019531)]
    [InlineData(Ease.InOutElastic, 0.3f, 0.0239389)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutElastic, 0.8f, 1.0039062)]
    [InlineData(Ease.InBounce, 0.3f, 0.0693750)]
    [InlineData(Ease.InBounce, 0.5f, 0.2343750)]
    [InlineData(Ease.InBounce, 0.8f, 0.6975000)]
    [InlineData(Ease.OutBounce, 0.3f, 0.6806250)]
    [InlineData(Ease.OutBounce, 0.5f, 0.7656250)]
    [InlineData(Ease.OutBounce, 0.8f, 0.9400000)]
    [InlineData(Ease.InOutBounce, 0.3f, 0.0450000)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5000000)]
    [InlineData(Ease.InOutBounce, 0.8f, 0.8862500)]
    public void Curve_values_match_the_reference_curves(Ease ease, float t, double expected)
    {
        // The progress values 0.3 and 0.8 fall in different halves, and 0.5 is where the halves of
        // an InOut curve meet. For the quadratic curves at 0.3: In is 0.3² = 0.09, Out is 1 - 0.7²
        // = 0.51, and InOut is 2 × 0.09 = 0.18; at 0.8 InOut is 1 - 2 × 0.2² = 0.92. InOutBack is
        // not just InBack at half size: InBack at 0.6 is about -0.029, half of which is -0.0145,
        // but the row for 0.3 says -0.0788. The tolerance covers float rounding and the seven
        // decimals of the table.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);
    }

    // An Out curve is its In curve turned half round, and InOut curves are point-symmetric about the middle.
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_curves_mirror_their_in_curves(Ease inEase, Ease outEase)
    {
        // Counting in whole numbers gives 21 points with both ends exact, where adding 0.05
        // repeatedly would gather rounding error.
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // Worked for the quadratic pair at 0.3: InQuad at 0.7 is 0.49, and 1 - 0.49 = 0.51,
            // which is OutQuad at 0.3. The tolerance is needed because 1 - t and the two curves
            // round separately.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
        }
    }

    /// <summary>
    /// These curves have no partner and are compared with themselves. Linear is in neither list, so
    /// its shape rests on the fixed values and the end points.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_symmetric_about_the_middle(Ease ease)
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // InOutQuad at 0.2 is 0.08, and 1 - 0.08 = 0.92 is its value at 0.8. At t = 0.5 both
            // sides use the same point, so the rule forces the middle value to be 0.5.
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-5f);
        }
    }
}
