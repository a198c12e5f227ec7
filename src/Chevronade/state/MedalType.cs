namespace Chevronade.state;

/// <summary>The medals; each value indexes <see cref="GameDataManager.medalLevels"/> (0 is the buy row).</summary>
public enum MedalType
{
    MedalBuy = 0,
    Medal_1 = 1,
    Medal_2 = 2,
    Medal_3 = 3,
    Medal_4 = 4,
    Medal_5 = 5,
    Medal_6 = 6,
    Medal_7 = 7,
    Medal_8 = 8,
    Medal_9 = 9,
    MAX = 10,
}
