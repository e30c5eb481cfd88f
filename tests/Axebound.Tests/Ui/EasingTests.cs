/*
 * Pins the easing curves to known values, both through the function returned by GetFunction and
 * through Evaluate, so the two ways in cannot drift apart. Further tests cover type numbers
 * without a curve, the shared back curve, and interpolation beyond the end points.
 */
namespace Axebound.Tests.Ui;

public class EasingTests
{
    /// <summary>
    /// The rows mirror one another: an In curve at k is 1 minus its Out curve at 1 - k. ElasticOut
    /// gives 1.25 at 0.2, so ElasticIn gives -0.25 at 0.8. The InOut curve halves both: at 0.4 it
    /// is -0.25 / 2 = -0.125, and at 0.6 it is 0.5 + 1.25 / 2 = 1.125.
    /// </summary>
    [Theory]
    [InlineData(Easing.Type.Linear, 0.3f, 0.3f)]
    [InlineData(Easing.Type.QuadraticIn, 0.5f, 0.25f)]
    [InlineData(Easing.Type.QuadraticIn, 1f, 1f)]
    [InlineData(Easing.Type.QuadraticOut, 0.5f, 0.75f)]
    [InlineData(Easing.Type.QuadraticOut, 1f, 1f)]
    [InlineData(Easing.Type.QuadraticInOut, 0.25f, 0.125f)]
    [InlineData(Easing.Type.QuadraticInOut, 0.5f, 0.5f)]
    [InlineData(Easing.Type.QuadraticInOut, 0.75f, 0.875f)]
    [InlineData(Easing.Type.ElasticOut, 0f, 0f)]
    [InlineData(Easing.Type.ElasticOut, 0.2f, 1.25f)]
    [InlineData(Easing.Type.ElasticOut, 1f, 1f)]
    [InlineData(Easing.Type.ElasticIn, 0f, 0f)]
    [InlineData(Easing.Type.ElasticIn, 0.8f, -0.25f)]
    [InlineData(Easing.Type.ElasticIn, 1f, 1f)]
    [InlineData(Easing.Type.ElasticInOut, 0f, 0f)]
    [InlineData(Easing.Type.ElasticInOut, 0.4f, -0.125f)]
    [InlineData(Easing.Type.ElasticInOut, 0.6f, 1.125f)]
    [InlineData(Easing.Type.ElasticInOut, 1f, 1f)]
    [InlineData(Easing.Type.BackOut, 0.5f, 1.0877f)]
    [InlineData(Easing.Type.BackOut, 1f, 1f)]
    [InlineData(Easing.Type.BackIn, 0.5f, -0.0877f)]
    [InlineData(Easing.Type.BackIn, 1f, 1f)]
    public void Curves_pass_through_known_points(Easing.Type type, float k, float expected)
    {
        Assert.Equal(expected, Easing.GetFunction(type)(k), 4);
        Assert.Equal(expected, Easing.Evaluate(type, k), 4);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(0)]
    public void Numbers_outside_the_curves_are_linear(int type)
    {
        // Calls GetFunction with a plain number, which must return a usable function and not throw
        // or give null.
        var f = Easing.GetFunction(type);
        Assert.Equal(0.37f, f(0.37f));
        Assert.Equal(0.37f, Easing.Evaluate((Easing.Type)type, 0.37f));
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.5f, false, 1.0877f)]
    [InlineData(1f, false, 1f)]
    [InlineData(0f, true, 0f)]
    [InlineData(0.5f, true, -0.0877f)]
    [InlineData(1f, true, 1f)]
    public void Back_curve_overshoots_on_the_far_side(float k, bool _in, float expected)
    {
        // The flag picks the direction: false matches the BackOut rows above and true the BackIn
        // rows, 1 - 1.0877 = -0.0877.
        Assert.Equal(expected, Easing.BackInOrOut(k, _in), 4);
    }

    [Fact]
    public void Lerp_is_not_clamped()
    {
        // 0 + 10 * 1.2 = 12 lies past the end, and -0.2 gives -2 before the start. Overshooting
        // curves need this, as a clamp would flatten them.
        Assert.Equal(12f, Easing.Lerp(0f, 10f, 1.2f), 4);
        Assert.Equal(-2f, Easing.LerpUnclamped(0f, 10f, -0.2f), 4);
    }
}
