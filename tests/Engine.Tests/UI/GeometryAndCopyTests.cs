/*
 * Checks two separate pieces of UI code: the polygon that UiFill builds for a radial fill, and
 * what happens to click listeners when a button is instantiated. The first is called directly on a
 * 100 by 100 rectangle without a canvas; the second needs a UiFixture so that there is something
 * to copy and a parent for the copy.
 */
namespace Abyss.Engine.Tests.UI;

public class GeometryAndCopyTests
{
    /// <summary>
    /// The expected numbers are x and y pairs with y downwards, starting at the centre. A clockwise
    /// quarter from the top runs through the top middle (50, 0) and the corner (100, 0) to the
    /// right middle (100, 50).
    /// </summary>
    [Theory]
    [InlineData(Origin360.Top, 0.25f, true, new[] { 50f, 50f, 50f, 0f, 100f, 0f, 100f, 50f })]
    [InlineData(Origin360.Top, 0.25f, false, new[] { 50f, 50f, 50f, 0f, 0f, 0f, 0f, 50f })]
    [InlineData(Origin360.Bottom, 0.5f, true, new[] { 50f, 50f, 50f, 100f, 0f, 100f, 0f, 0f, 50f, 0f })]
    [InlineData(Origin360.Right, 0.125f, false, new[] { 50f, 50f, 100f, 50f, 100f, 0f })]
    public void Radial_fills_fan_from_the_centre_through_the_corners_they_pass(Origin360 origin, float amount, bool clockwise, float[] expected)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = UiFill.RadialPolygon(new ScreenRect(0f, 0f, 100f, 100f), origin, amount, clockwise, pts);
        Assert.Equal(expected.Length / 2, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[2 * i], pts[i].X, 3);
            Assert.Equal(expected[(2 * i) + 1], pts[i].Y, 3);
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Count;

        public void Hit() => Count++;
    }

    [Fact]
    public void An_instantiated_button_calls_its_own_copy_of_a_component_listener()
    {
        using var ui = new UiFixture();
        Button template = UiFactory.CreateButton(ui.Canvas, "Template", "t", new Vector2(100f, 100f));
        var counter = template.gameObject.AddComponent<Counter>();
        // This delegate's target is a component on the template, so the copy has to call its own
        // Counter. The closure added below belongs to no component and stays shared.
        template.onClick.AddListener(counter.Hit);
        int closures = 0;
        template.onClick.AddListener(() => closures++);

        GameObject copy = EngineObject.Instantiate(template.gameObject, ui.Canvas.transform);
        copy.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal((0, 1, 1), (counter.Count, copy.GetComponent<Counter>()!.Count, closures));
        Assert.Equal(2, template.onClick.listenerCount);
    }
}
