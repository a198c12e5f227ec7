namespace Chevronade.progression;

/// <summary>An academy switch's light: a fill picture that is either full (on) or empty (off).</summary>
public static class AcademyLight
{
    public static void Set(Image? light, bool on)
    {
        if (light is not null) light.fillAmount = on ? 1f : 0f;
    }
}
