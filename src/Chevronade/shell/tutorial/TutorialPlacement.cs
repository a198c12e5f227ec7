namespace Chevronade.shell.tutorial;

/// <summary>
/// Where a step's hole, pointing hand and instruction panel go, in layout units from the view's
/// centre, worked out from the control's drawn rectangle so the hole sits on the control at any
/// window shape.
/// </summary>
public readonly record struct TutorialPlacement(Rect Hole, Vector2 Hand, bool HandPointsDown, Rect Panel)
{
    public const float HandDistance = 200f, HandWidth = 128f, HandHeight = 160f, Margin = 16f;
    public const float PanelHeight = 240f, PanelMaxWidth = 900f;

    /// <summary>
    /// The hole: the control grown by <paramref name="grow"/> on every side, kept inside the view.
    /// The hand stands beside it on the side with room, the panel where it covers neither.
    /// </summary>
    public static TutorialPlacement For(Rect control, float grow, float viewWidth, float viewHeight, bool withHand, Vector2? preferredPanel = null)
    {
        float halfW = viewWidth / 2f, halfH = viewHeight / 2f;
        var hole = Rect.MinMax(
            MathF.Max(-halfW, control.xMin - grow), MathF.Max(-halfH, control.yMin - grow),
            MathF.Min(halfW, control.xMax + grow), MathF.Min(halfH, control.yMax + grow));

        // A control in the lower half gets the hand above it, pointing down; in the upper half below, pointing up.
        bool down = hole.center.Y < 0f;
        float clear = hole.height / 2f + HandHeight / 2f + Margin;
        float distance = MathF.Max(HandDistance, clear);
        float handX = Math.Clamp(hole.center.X, -halfW + HandWidth / 2f, halfW - HandWidth / 2f);
        float handY = Math.Clamp(hole.center.Y + (down ? distance : -distance), -halfH + HandHeight / 2f, halfH - HandHeight / 2f);
        var hand = new Vector2(handX, handY);
        var handRect = withHand ? HandRect(hand) : new Rect(hand.X, hand.Y, 0, 0);

        float panelW = MathF.Min(PanelMaxWidth, viewWidth - 2 * Margin);
        var panel = PanelAt(preferredPanel ?? Vector2.Zero, panelW);
        if (!Clear(panel))
        {
            // From the middle outwards, the side away from the control first; the first clear place wins.
            float step = PanelHeight / 2f, away = down ? 1f : -1f;
            int tries = (int)(viewHeight / step) + 1;
            for (int k = 0; k <= tries; k++)
            {
                var candidate = PanelAt(new Vector2(0, (k + 1) / 2 * step * (k % 2 == 1 ? away : -away)), panelW);
                if (Clear(candidate)) { panel = candidate; break; }
            }
        }
        return new TutorialPlacement(hole, hand, down, panel);

        bool Clear(Rect r) => !r.Overlaps(hole) && !r.Overlaps(handRect)
            && r.yMin >= -halfH + Margin && r.yMax <= halfH - Margin;
    }

    public static Rect HandRect(Vector2 hand) => new(hand.X - HandWidth / 2f, hand.Y - HandHeight / 2f, HandWidth, HandHeight);

    static Rect PanelAt(Vector2 centre, float width) => new(centre.X - width / 2f, centre.Y - PanelHeight / 2f, width, PanelHeight);
}
