using Chevronade.platform;
using Chevronade.Tests.SaveWriter;

// Usage: SaveWriter DATA_FOLDER [game]. Prints "open N" once the save is open, then "saved N"
// after each committed record; every tenth record is followed by a backup. With "game" the
// records go through the game's own load and save path.
if (args.Length > 1 && args[1] == "game")
{
    GameRecord.Open(args[0]);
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

using var database = PreferenceDatabase.Open(args[0]);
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
