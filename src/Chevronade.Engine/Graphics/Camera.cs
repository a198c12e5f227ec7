namespace Chevronade.Engine;

/// <summary>
/// An orthographic camera: <see cref="orthographicSize"/> is half the view's height in world units;
/// the width follows the screen's aspect. Screen points are in pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 8f;
    public Color backgroundColor = Color.black;
    public float depth;

    /// <summary>Layers of renderers this camera draws (bit per layer of their object).</summary>
    public int cullingMask = ~0;

    public static Camera? main
    {
        get
        {
            var scene = Scene.Active;
            Camera? first = null;
            foreach (var c in scene.cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal override void OnLiveChanged(bool live)
    {
        var list = gameObject.scene.cameras;
        if (live) list.Add(this); else list.Remove(this);
    }

    public float aspect => Screen.height > 0 ? Screen.width / (float)Screen.height : 9f / 16f;

    public float orthographicWidth => orthographicSize * aspect;

    /// <summary>The world rectangle in view.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = transform.position;
            float hw = orthographicWidth, hh = orthographicSize;
            return new Rect(p.X - hw, p.Y - hh, hw * 2, hh * 2);
        }
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var v = ViewRect;
        float x = v.x + screen.X / Math.Max(1, Screen.width) * v.width;
        float y = v.y + screen.Y / Math.Max(1, Screen.height) * v.height;
        return new Vector3(x, y, transform.position.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = ViewRect;
        float x = (world.X - v.x) / v.width * Screen.width;
        float y = (world.Y - v.y) / v.height * Screen.height;
        return new Vector3(x, y, world.Z - transform.position.Z);
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => orthographicSize * 2f / Math.Max(1, Screen.height);
}
