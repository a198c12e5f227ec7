/*
 * Converts the game's record to and from comma-separated snapshot text. Two layout tables drive
 * both directions: each entry knows how to write its value, how its text is checked and how to
 * store it. The Build methods walk a table and join the values; the Parse methods walk the same
 * table and fill a Staged copy without touching the record. The caller then calls Apply to store
 * the values. A field is known only by its position, so the order of the tables is the format
 * itself.
 */
using System.Globalization;
using System.Text;
using Chevronade.state;

namespace Chevronade.services.gameservice;

/// <summary>
/// The three cloud snapshots as comma-separated decimal text: "head" (the summary shown before a
/// load), "special_weapon" and the main one. Reading is in two steps, so that a load is applied
/// whole or not at all: <see cref="Parse"/> checks every field into a staged copy, and
/// <see cref="Staged.Apply"/> puts it into the record.
/// </summary>
public static class CloudSnapshots
{
    public const string Head = "head", SpecialWeapon = "special_weapon", Main = "chevronade";

    public const string HeadTimeFormat = "yyyy-MM-dd-HH-mm-ss";

    /// <summary>
    /// Chooses the check Parse makes on a field's text. Ignored and Unapplied fields are written
    /// but skipped on reading.
    /// </summary>
    internal enum Kind { Ignored, Int, Long, Gold, Flag, Quest, Board, Training, Specialty, Promotion, Unapplied }

    /// <summary>
    /// The delegates read and store the game's values when called, so tables built once still see
    /// the current state. Quest fields give SetDecimal, other applied kinds give Set, and a skipped
    /// field gives neither.
    /// </summary>
    internal sealed record Field(Kind Kind, Func<string> Write, Action<long>? Set = null, Action<double>? SetDecimal = null);

    static string Dec(long v) => v.ToString(CultureInfo.InvariantCulture);
    static string FlagText(bool on) => on ? "1" : "0";

    /// <summary>
    /// The cast back to int loses nothing, because Parse has read this kind as a 32-bit number.
    /// </summary>
    static Field Int(Func<int> get, Action<int> set) => new(Kind.Int, () => Dec(get()), v => set((int)v));
    static Field Upgrade(int i) => Int(() => GameDataManager.upgradeLevels[i], v => GameDataManager.upgradeLevels[i] = v);
    static Field Medal(int i) => Int(() => GameDataManager.medalLevels[i], v => GameDataManager.medalLevels[i] = v);
    /// <summary>
    /// Has a kind of its own, as training levels do, so that Parse clamps the value to the range of
    /// its array.
    /// </summary>
    static Field Board(int i) => new(Kind.Board, () => Dec(GameDataManager.itemLevels[i]), v => GameDataManager.itemLevels[i] = (int)v);
    static Field Training(int i) => new(Kind.Training, () => Dec(GameDataManager.trainingLevels[i]), v => GameDataManager.trainingLevels[i] = (int)v);
    /// <summary>
    /// A whole number other than 1 reads as off; text that is not a whole number fails the parse.
    /// </summary>
    static Field Flag(Func<bool> get, Action<bool> set) => new(Kind.Flag, () => FlagText(get()), v => set(v == 1));
    static Field Present(int i) => Flag(() => GameDataManager.presentFlags[i], v => GameDataManager.presentFlags[i] = v);
    static Field Boss(int i) => Flag(() => GameDataManager.bossClearFlags[i], v => GameDataManager.bossClearFlags[i] = v);
    // Saved rounded, halves to even; read back as a decimal.
    static Field Quest(int i) => new(Kind.Quest,
        () => Dec((long)Math.Round(GameDataManager.questCompletion[i], MidpointRounding.ToEven)),
        SetDecimal: v => GameDataManager.questCompletion[i] = (float)v);

    /// <summary>
    /// Both ends are included: Range(20, 29, Training) makes ten fields.
    /// </summary>
    static IEnumerable<Field> Range(int from, int to, Func<int, Field> make) => Enumerable.Range(from, to - from + 1).Select(make);

    /// <summary>
    /// Position is the only key. Inserting, removing or moving an entry shifts the fields after it
    /// and makes stored snapshots load into the wrong places; new fields belong at the end, where a
    /// shorter text simply stops before them. The index runs are split for the same reason:
    /// training 0 to 19, 20 to 29 and 30 to 39 stand in three separate places and must stay there.
    /// </summary>
    static readonly Field[] mainLayout =
    [
        new(Kind.Ignored, () => Dec(GameUtils.GetNowTick())),
        new(Kind.Ignored, () => Clock.LocalNow.ToString("MM-dd-HH-mm-ss", CultureInfo.InvariantCulture)),
        Int(() => GameDataManager.jewel, v => GameDataManager.jewel = v),
        new(Kind.Gold, () => Dec(GameDataManager.coin), v => GameDataManager.coin = v),
        .. Range(0, 48, Board),
        .. Range(0, 19, Training),
        .. Range(0, 10, Upgrade),
        Int(() => GameDataManager.stage, v => GameDataManager.stage = v),
        Upgrade(11), Upgrade(12),
        .. Range(20, 29, Training),
        Upgrade(13),
        .. Range(0, 5, Medal),
        .. Range(14, 16, Upgrade),
        .. Range(0, 3, Present),
        .. Range(0, 11, Boss),
        new(Kind.Long, () => Dec(GameDataManager.combatPower), v => GameDataManager.combatPower = v),
        Int(() => GameDataManager.reputation, v => GameDataManager.reputation = v),
        Upgrade(17),
        .. Range(30, 39, Training),
        .. Range(6, 9, Medal),
        .. Range(12, 17, Boss),
        Upgrade(22),
        Flag(() => GameDataManager.generalMobilizationOn, v => GameDataManager.generalMobilizationOn = v),
        Flag(() => GameDataManager.removeAdOn, v => GameDataManager.removeAdOn = v),
        .. Range(0, 7, Quest),
        Upgrade(24),
        Quest(8),
        Upgrade(25),
    ];

    /// <summary>
    /// The same rule of position holds here. The five repeated entries write "1" and are skipped on
    /// reading, but they must stay, since they keep the promotion flag at index 7 and the
    /// specialties from index 8 on.
    /// </summary>
    static readonly Field[] specialWeaponLayout =
    [
        Int(() => GameDataManager.weaponStrengthenCount, v => GameDataManager.weaponStrengthenCount = v),
        Int(() => GameDataManager.weaponExplosiveCount, v => GameDataManager.weaponExplosiveCount = v),
        .. Enumerable.Repeat(new Field(Kind.Unapplied, () => "1"), 5),
        new(Kind.Promotion, () => FlagText(GameDataManager.specialPromotionOn), v => GameDataManager.specialPromotionOn = v == 1),
        .. Range(0, GameDefine.maxRankStep - 1, i => new Field(Kind.Specialty, () => Dec(GameDataManager.rankSpecialties[i]), v => GameDataManager.rankSpecialties[i] = (int)v)),
    ];

    /// <summary>How many fields the main snapshot has.</summary>
    public static int MainFieldCount => mainLayout.Length;

    /// <summary>
    /// The time must hold no comma, because ParseHead splits on it.
    /// </summary>
    public static string BuildHead(string headTime, int headRank) => headTime + "," + Dec(headRank);

    public static string BuildSpecialWeapon() => Build(specialWeaponLayout);

    public static string BuildMain() => Build(mainLayout);

    static string Build(Field[] layout)
    {
        var text = new StringBuilder(layout.Length * 4);
        for (int i = 0; i < layout.Length; i++)
        {
            if (i > 0) text.Append(',');
            // Nothing is quoted or escaped, so a field's text must not contain a comma.
            text.Append(layout[i].Write());
        }
        return text.ToString();
    }

    /// <summary>The head's time and rank, when the text has them.</summary>
    public static (string? time, int? rank) ParseHead(string text)
    {
        // Splitting an empty string gives one empty part, so it is handled apart to yield no time.
        // "x,7" gives time "x" and rank 7, while "x,y" gives the time and a null rank. The time is
        // returned as it stands, without a check of its format.
        var parts = text.Length == 0 ? [] : text.Split(',');
        string? time = parts.Length > 0 ? parts[0] : null;
        int? rank = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : null;
        return (time, rank);
    }

    /// <summary>A snapshot's fields, checked and ready to apply.</summary>
    public sealed class Staged
    {
        readonly Field[] layout;
        readonly long[] ints;
        readonly double[] decimals;
        /// <summary>
        /// Tells a field that was read as 0 from one that was skipped, so Apply does not write
        /// zeros over values the text did not supply.
        /// </summary>
        readonly bool[] present;

        internal Staged(Field[] layout, int count)
        {
            this.layout = layout;
            ints = new long[count];
            decimals = new double[count];
            present = new bool[count];
        }

        public int Count => ints.Length;

        internal void SetInt(int i, long v) { ints[i] = v; present[i] = true; }
        internal void SetDecimal(int i, double v) { decimals[i] = v; present[i] = true; }

        /// <summary>Puts every staged field into the record; the fields the text did not reach keep their values.</summary>
        public void Apply()
        {
            for (int i = 0; i < Count; i++)
            {
                if (!present[i]) continue;
                var field = layout[i];
                // The setter a field has decides which array its value was staged in, matching the
                // choice Parse made by kind.
                if (field.SetDecimal is { } setDecimal) setDecimal(decimals[i]);
                else field.Set?.Invoke(ints[i]);
            }
        }
    }

    public static Staged? ParseMain(string text, out string? problem) => Parse(mainLayout, text, out problem);

    public static Staged? ParseSpecialWeapon(string text, out string? problem) => Parse(specialWeaponLayout, text, out problem);

    /// <summary>
    /// Checks every field a text has, up to the layout's length (a shorter text is an older
    /// version: the rest keep their values). A field that does not read is damage: null, and why.
    /// </summary>
    static Staged? Parse(Field[] layout, string text, out string? problem)
    {
        problem = null;
        var parts = text.Length == 0 ? [] : text.Split(',');
        // The shorter of the two lengths counts. A main text of three parts stages at most the
        // jewels, at index 2, and parts beyond the layout are not looked at. An empty text gives a
        // Staged with nothing to apply, not null.
        var staged = new Staged(layout, Math.Min(parts.Length, layout.Length));
        for (int i = 0; i < staged.Count; i++)
        {
            string part = parts[i];
            var kind = layout[i].Kind;
            // Inside this switch, continue accepts the field and goes on to the next; break means
            // its text did not read and leads to the problem message below.
            switch (kind)
            {
                case Kind.Ignored or Kind.Unapplied:
                    continue;
                case Kind.Promotion:
                    // Not a number: the flag stays as it is.
                    if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int flag)) staged.SetInt(i, flag);
                    continue;
                case Kind.Quest:
                    // The finite test turns away "NaN" and "Infinity", which double.TryParse
                    // accepts.
                    if (double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d))
                    {
                        staged.SetDecimal(i, d);
                        continue;
                    }
                    break;
                case Kind.Long or Kind.Gold:
                    if (long.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l))
                    {
                        // Gold read as negative is taken as the old 32-bit overflow: the most a 32-bit purse held.
                        staged.SetInt(i, kind == Kind.Gold && l < 0 ? int.MaxValue : l);
                        continue;
                    }
                    break;
                default:
                    if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    {
                        // A specialty out of range fails the whole snapshot, whereas board and
                        // training levels out of range are pulled to the nearest limit below: a
                        // board level of -3 becomes 0.
                        if (kind == Kind.Specialty && n is < 1 or > 1 + GameDefine.maxSpecialityCount)
                        {
                            problem = $"field {i} holds specialty {n}, outside 1 to {1 + GameDefine.maxSpecialityCount}";
                            return null;
                        }
                        staged.SetInt(i, kind switch
                        {
                            Kind.Board => Math.Clamp(n, 0, GameDefine.maxRankStep),
                            Kind.Training => Math.Clamp(n, 1, GameDefine.maxTrainingLevelDefault),
                            _ => n,
                        });
                        continue;
                    }
                    break;
            }
            // Quotes at most 20 characters of the field, so that damaged text cannot flood the
            // message.
            problem = $"field {i} '{(part.Length > 20 ? part[..20] + "…" : part)}' is not a {kind switch { Kind.Quest => "decimal number", Kind.Long or Kind.Gold => "64-bit whole number", _ => "whole number" }}";
            return null;
        }
        return staged;
    }
}
