/*
 * Compares the easing curves with known values, one row per curve. The first test evaluates each
 * curve at four points; the second reads those rows back by reflection and holds them against the
 * Ease enum, so a curve cannot be added without reference values.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EasingTests
{
    // Reference values of the classic curves at 0, 0.3, 0.5 and 1.
    [Theory]
    [InlineData(Ease.Linear, 0f, 0.3f, 0.5f, 1f)]
    [InlineData(Ease.InSine, 0f, 0.108993f, 0.292893f, 1f)]
    [InlineData(Ease.OutSine, 0f, 0.45399f, 0.707107f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0.206107f, 0.5f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0.09f, 0.25f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0.51f, 0.75f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0.18f, 0.5f, 1f)]
    [InlineData(Ease.InCubic, 0f, 0.027f, 0.125f, 1f)]
    [InlineData(Ease.OutCubic, 0f, 0.657f, 0.875f, 1f)]
    [InlineData(Ease.InOutCubic, 0f, 0.108f, 0.5f, 1f)]
    [InlineData(Ease.InQuart, 0f, 0.0081f, 0.0625f, 1f)]
    [InlineData(Ease.OutQuart, 0f, 0.7599f, 0.9375f, 1f)]
    [InlineData(Ease.InOutQuart, 0f, 0.0648f, 0.5f, 1f)]
    [InlineData(Ease.InQuint, 0f, 0.00243f, 0.03125f, 1f)]
    [InlineData(Ease.OutQuint, 0f, 0.83193f, 0.96875f, 1f)]
    [InlineData(Ease.InOutQuint, 0f, 0.03888f, 0.5f, 1f)]
    [InlineData(Ease.InExpo, 0f, 0.007812f, 0.03125f, 1f)]
    [InlineData(Ease.OutExpo, 0f, 0.875f, 0.96875f, 1f)]
    [InlineData(Ease.InOutExpo, 0f, 0.03125f, 0.5f, 1f)]
    [InlineData(Ease.InCirc, 0f, 0.046061f, 0.133975f, 1f)]
    [InlineData(Ease.OutCirc, 0f, 0.714143f, 0.866025f, 1f)]
    [InlineData(Ease.InOutCirc, 0f, 0.1f, 0.5f, 1f)]
    [InlineData(Ease.InBack, 0f, -0.0802f, -0.087698f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0.907132f, 1.087697f, 1f)]
    [InlineData(Ease.InOutBack, 0f, -0.078833f, 0.5f, 1f)]
    [InlineData(Ease.InElastic, 0f, -0.003906f, -0.015625f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0.875f, 1.015625f, 1f)]
    [InlineData(Ease.InOutElastic, 0f, 0.023939f, 0.5f, 1f)]
    [InlineData(Ease.InBounce, 0f, 0.069375f, 0.234375f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0.680625f, 0.765625f, 1f)]
    [InlineData(Ease.InOutBounce, 0f, 0.045f, 0.5f, 1f)]
    public void CurveHitsItsReferenceValues(Ease ease, float at0, float at03, float at05, float at1)
    {
        // The plain formula of InExpo, 2^(10(t - 1)), gives about 0.00098 here, which rounds to
        // 0.001 and would fail; the curve has to start at exactly nothing.
        Assert.Equal(at0, Easing.Evaluate(ease, 0f), 4);
        // The point that tells the curves apart: InQuad gives 0.3² = 0.09 and OutQuad 1 - 0.7² =
        // 0.51, while the InOut curves all meet at 0.5 halfway.
        Assert.Equal(at03, Easing.Evaluate(ease, 0.3f), 4);
        Assert.Equal(at05, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(at1, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void EveryCurveHasAReferenceRow()
    {
        var rows = typeof(EasingTests).GetMethod(nameof(CurveHitsItsReferenceValues))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false)
            .Cast<InlineDataAttribute>()
            .Select(a => (Ease)a.Data[0]!);
        // Both lists are sorted and compared item by item, so a missing row fails and so does a
        // duplicate one.
        Assert.Equal(Enum.GetValues<Ease>().OrderBy(e => e), rows.OrderBy(e => e));
    }
}
