namespace Chevronade.state;

/// <summary>The game-wide constants that size the state record, the board and the battle.</summary>
public static class GameDefine
{
    /// <summary>Percent chance that a destroyed enemy pays the personality education bonus.</summary>
    public const float probabilityPersonaltyEducation = 2f;

    /// <summary>Percent chance that a merge promotes by two ranks while the special promotion is on.</summary>
    public const float probabilitySpecialPromotion = 2f;

    public const float basisWidth = 1080f;
    public const float basisHeight = 1920f;

    /// <summary>
    /// Horizontal slide of the lobby and battle panels: half the canvas width in reference units.
    /// Read from the view each time, since a desktop window can be resized while the game runs.
    /// </summary>
    public static float mainUIMoveDest => 1920f * Screen.width / Screen.height * 0.5f;

    public const int maxBattleCount = 24;
    public const int maxCellCount = 49;

    public const int maxRankStep = 40;
    public const int firstSelectSpeciality = 10;
    public const int maxTrainingLevelDefault = 99;
    public const int maxMedalLevelDefault = 20;
    public const int maxEpisode = 108;
    public const int endlessMaxEpisode = 999;
    public const int maxBossCount = 18;
    public const int maxSpecialityCount = 6;

    public const string fb_event_ver = "v2";
    public const string event_ver = "v3";

    /// <summary>A boss battle's <see cref="GameDataManager.currentStage"/> is this plus the boss number.</summary>
    public const int bossLevelStart = 1000000;

    public const float enlistTickGapForMobilizationOrder = 0.2f;

    public const float m_fBombGauge_K = 0.05f;
    public const float m_fGauge_1 = 0.16f;
    public const float m_fGauge_2 = 0.422f;
    public const float m_fGauge_3 = 1.0f;
}
