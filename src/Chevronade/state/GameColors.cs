namespace Chevronade;

/// <summary>
/// The ball colours by specialty and by battle weapon. The sprite manager sets them from its
/// scene data; these defaults keep every specialty and weapon distinguishable until it does.
/// </summary>
public static class GameColors
{
    /// <summary>No specialty.</summary>
    public static Color ballColorCustom1 = new(1f, 0.96f, 0.78f);
    public static Color ballColorCustom2 = new(1f, 0.36f, 0.3f);
    public static Color ballColorCustom3 = new(0.42f, 0.72f, 1f);
    public static Color ballColorCustom4 = new(0.5f, 1f, 0.45f);
    public static Color ballColorCustom5 = new(0.8f, 0.52f, 1f);
    public static Color ballColorCustom6 = new(1f, 0.66f, 0.22f);
    public static Color ballColorCustom7 = new(0.3f, 1f, 0.92f);

    /// <summary>Explosive bullets.</summary>
    public static Color simpleExplosionColor = new(1f, 0.42f, 0.16f);
    /// <summary>Explosive bullets with the wide splash.</summary>
    public static Color simpleMegablastColor = new(0.34f, 0.5f, 1f);
    /// <summary>Strengthened bullets.</summary>
    public static Color simpleStrengthenColor = new(1f, 0.86f, 0.2f);
}
