using Chevronade.platform;
using Chevronade.Tests.SaveWriter;

// Usage: SaveWriter DATA_FOLDER [game]. Prints "open N" once the save is open, then "saved N"
// after each committed record; every tenth record is followed by a backup. With "game" the
// records go through the game's own load and save path. A save that cannot be used at all
// prints "unavailable PROBLEM: MESSAGE" and exits with 3.
try
{
    return args.Length > 1 && args[1] == "game" ? SaveAsTheGame(args[0]) : SaveRecords(args[0]);
}
catch (SaveUnavailableException e)
{
    Console.WriteLine($"unavailable {e.Problem}: {e.Message}");
    return 3;
}

static int SaveAsTheGame(string folder)
{
    GameRecord.Open(folder);
    int number = GameRecord.Check(out string? mixed);
    if (mixed is not null)
    {
        Console.WriteLine("mixed " + mixed);
        return 1;
    }
    Console.WriteLine("open " + number);
    while (true)
    {
        number++;
        if (!GameRecord.Save(number)) return 2;
        Console.WriteLine("saved " + number);
        if (number % 10 == 0) Preferences.Backup();
    }
}

static int SaveRecords(string folder)
{
    using var database = PreferenceDatabase.Open(folder);
    int index = SaveRecord.Read(database, out string? problem);
    if (problem is not null)
    {
        Console.WriteLine("mixed " + problem);
        return 1;
    }
    Console.WriteLine("open " + index);
    while (true)
    {
        index++;
        using (var batch = database.BeginBatch())
        {
            SaveRecord.Write(database, index);
            if (!batch.Commit()) return 2;
        }
        Console.WriteLine("saved " + index);
        if (index % 10 == 0) database.Backup();
    }
}
