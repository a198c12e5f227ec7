namespace Chevronade.Content.art;

/// <summary>Every picture the game draws, family by family.</summary>
internal static class ArtBook
{
    /// <summary>Raise when any drawing changes: caches of another version are drawn again.</summary>
    public const int Version = 4;

    public static IReadOnlyList<ArtPiece> Pieces() =>
    [
        .. InsigniaArt.Pieces(),
        .. GrandRankArt.Pieces(),
        .. IconArt.ShopIcons(),
        .. IconArt.Icons(),
        .. SpecialtyArt.Pieces(),
        .. UiSkinArt.Pieces(),
        .. EnemyArt.Pieces(),
        .. BattleArt.Pieces(),
        .. EffectArt.Pieces(),
        .. TitleArt.Pieces(),
    ];
}
