namespace Chevronade.Tests.SaveWriter;

/// <summary>
/// A record in which every value depends on its number, so any mixture of two saves shows. Sizes
/// vary with the number so saves move rows between pages, as a growing army does.
/// </summary>
public static class SaveRecord
{
    const int Numbers = 120, Texts = 40;

    public static void Write(PreferenceDatabase database, int index)
    {
        var masked = database.Masked;
        masked.SetInt("index", index);
        for (int k = 0; k < Numbers; k++) masked.SetInt("n" + k, index * 1000 + k);
        for (int k = 0; k < Texts; k++) masked.SetString("t" + k, Text(index, k));
        masked.SetLong("gold", 3_000_000_000L + index);
        database.Plain.SetInt("index", index);
    }

    static string Text(int index, int k) => $"{index}/{k}/" + new string((char)('a' + index % 26), (index * 7 + k) % 90);

    /// <summary>The number of the record on disk, 0 for none; a problem when it is not one whole record.</summary>
    public static int Read(PreferenceDatabase database, out string? problem)
    {
        problem = null;
        var masked = database.Masked;
        if (!masked.HasKey("index") && !database.Plain.HasKey("index")) return 0;
        int index = masked.GetInt("index", -1);
        if (database.Plain.GetInt("index", -1) != index) problem = $"plain index {database.Plain.GetInt("index", -1)} beside {index}";
        for (int k = 0; k < Numbers && problem is null; k++)
            if (masked.GetInt("n" + k, -1) != index * 1000 + k) problem = $"n{k} = {masked.GetInt("n" + k, -1)} in record {index}";
        for (int k = 0; k < Texts && problem is null; k++)
            if (masked.GetString("t" + k, "missing") != Text(index, k)) problem = $"t{k} = {masked.GetString("t" + k, "missing")} in record {index}";
        if (problem is null && masked.GetLong("gold") != 3_000_000_000L + index) problem = $"gold {masked.GetLong("gold")} in record {index}";
        return index;
    }
}
