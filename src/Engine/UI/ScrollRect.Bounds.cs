/*
 * Holds the geometry and motion maths behind scrolling. ContentBounds puts the content in the
 * viewport's space, and the edge offset, the normalized positions and the scroll bar sizes all
 * come from comparing that rectangle with the view. Dragging, the wheel and LateUpdate pass a
 * proposed move to CalculateOffset, correct it and write it through SetContentPosition; scroll
 * bars and the position setters go through SetNormalized instead. LateUpdate then sends the result
 * back to the bars with UpdateScrollbars.
 */
namespace Abyss.Engine;

public sealed partial class ScrollRect
{
    /// <summary>The viewport's rectangle in its own space (canvas units).</summary>
    private UiRect ViewBounds() => View.rect;

    /// <summary>The content's rectangle in the viewport's space; content smaller than the view counts as the view's size, placed by its pivot.</summary>
    private UiRect ContentBounds()
    {
        if (content == null)
        {
            return default;
        }
        UiLayout view = View.GetLayout();
        ScreenRect cs = content.GetLayout().Screen;
        // Screen Y grows downwards and local Y upwards, so the screen's bottom left becomes the
        // local minimum and its top right the maximum.
        Vector2 a = view.ToLocal(new Vector2(cs.X, cs.Bottom));
        Vector2 b = view.ToLocal(new Vector2(cs.Right, cs.Y));
        Vector2 size = b - a;
        Vector2 centre = (a + b) * 0.5f;
        UiRect vb = view.Local;
        Vector2 excess = vb.size - size;
        // Widens small content to the view while its pivot side stays put: in a view of 0 to 100,
        // content at 0 to 60 with pivot 0 has centre 30 and excess 40, so the centre becomes 50
        // and the bounds 0 to 100.
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (content.pivot.X - 0.5f);
            size.X = vb.width;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (content.pivot.Y - 0.5f);
            size.Y = vb.height;
        }
        return new UiRect(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content == null)
        {
            return Vector2.Zero;
        }
        UiRect vb = ViewBounds();
        UiRect cb = ContentBounds();
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            float minOffset = vb.xMin - (cb.xMin + delta.X);
            float maxOffset = vb.xMax - (cb.xMax + delta.X);
            // A negative value means a gap at the left edge: with view 0 to 100, content 0 to 300
            // and a delta of 20, the offset is -20. The 0.001 margin ignores rounding noise.
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }
        if (vertical)
        {
            float minOffset = vb.yMin - (cb.yMin + delta.Y);
            float maxOffset = vb.yMax - (cb.yMax + delta.Y);
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (content == null)
        {
            return 0f;
        }
        UiRect vb = ViewBounds();
        UiRect cb = ContentBounds();
        float cSize = ValueTrack.GetAxis(cb.size, axis);
        float vSize = ValueTrack.GetAxis(vb.size, axis);
        float cMin = ValueTrack.GetAxis(cb.min, axis);
        float vMin = ValueTrack.GetAxis(vb.min, axis);
        // Nothing is hidden here, so the division below would be by about zero; the answer is just
        // 1 or 0, by whether the content sits below its resting place.
        if (cSize <= vSize + 0.001f)
        {
            return vMin > cMin + 0.001f ? 1f : 0f;
        }
        // Content from -50 to 250 in a view of 0 to 100 gives 50 / 200 = 0.25. Past an edge the
        // result leaves the range 0 to 1.
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null)
        {
            return;
        }
        UiRect vb = ViewBounds();
        UiRect cb = ContentBounds();
        float hidden = ValueTrack.GetAxis(cb.size, axis) - ValueTrack.GetAxis(vb.size, axis);
        float wantMin = ValueTrack.GetAxis(vb.min, axis) - (Math.Clamp(value, 0f, 1f) * hidden);
        float move = wantMin - ValueTrack.GetAxis(cb.min, axis);
        if (MathF.Abs(move) > 0.01f)
        {
            Vector2 p = content.anchoredPosition;
            content.anchoredPosition = ValueTrack.SetAxis(p, axis, ValueTrack.GetAxis(p, axis) + move);
            // Coasting on this axis ends, or it would carry the content away from the position
            // just set.
            _velocity = ValueTrack.SetAxis(_velocity, axis, 0f);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content == null)
        {
            return;
        }
        Vector2 now = content.anchoredPosition;
        // A locked axis keeps its present coordinate, whatever the caller worked out.
        if (!horizontal)
        {
            position.X = now.X;
        }
        if (!vertical)
        {
            position.Y = now.Y;
        }
        content.anchoredPosition = position;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (content == null || (horizontalScrollbar == null && verticalScrollbar == null))
        {
            return;
        }
        UiRect vb = ViewBounds();
        UiRect cb = ContentBounds();
        if (horizontalScrollbar != null)
        {
            // The handle shrinks while the content is overstretched: view 100, content 300 and
            // offset 20 give 80 / 300, about 0.27.
            horizontalScrollbar.size = cb.width > 0f ? Math.Clamp((vb.width - MathF.Abs(offset.X)) / cb.width, 0f, 1f) : 1f;
            // Notifying would run the bar's listener, whose SetNormalized call clamps the position
            // and stops the coasting.
            horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (verticalScrollbar != null)
        {
            verticalScrollbar.size = cb.height > 0f ? Math.Clamp((vb.height - MathF.Abs(offset.Y)) / cb.height, 0f, 1f) : 1f;
            verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    /// <summary>
    /// Resistance grows with the stretch and the result stays below the view size: a stretch of 100
    /// in a view of 100 shows as about 35.5. The sign is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Eases towards the target like a critically damped spring, carrying velocity between frames;
    /// dt must be above zero, which LateUpdate checks.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);
        // True when the step reached or passed the target, so it lands exactly there with zero
        // velocity instead of swinging back.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
