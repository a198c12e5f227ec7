using Chevronade.Content.art;

namespace Chevronade.state;

/// <summary>
/// The ball colours by specialty and by battle weapon. The sprite manager sets them from its
/// scene data; the defaults are the art's own, so a bullet flies in the colour of its badge and
/// of the effect it sets off.
/// </summary>
public static class GameColors
{
    /// <summary>No specialty.</summary>
    public static Color ballColorCustom1 = ArtPalette.BySpecialty[0];
    public static Color ballColorCustom2 = ArtPalette.BySpecialty[1];
    public static Color ballColorCustom3 = ArtPalette.BySpecialty[2];
    public static Color ballColorCustom4 = ArtPalette.BySpecialty[3];
    public static Color ballColorCustom5 = ArtPalette.BySpecialty[4];
    public static Color ballColorCustom6 = ArtPalette.BySpecialty[5];
    public static Color ballColorCustom7 = ArtPalette.BySpecialty[6];

    /// <summary>Explosive bullets.</summary>
    public static Color simpleExplosionColor = ArtPalette.BySpecialty[2];
    /// <summary>Explosive bullets with the wide splash.</summary>
    public static Color simpleMegablastColor = ArtPalette.BySpecialty[3];
    /// <summary>Strengthened bullets.</summary>
    public static Color simpleStrengthenColor = ArtPalette.BySpecialty[1];
}
