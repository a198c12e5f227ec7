using Chevronade.Tests.SaveWriter;

// Usage: SaveWriter DATA_FOLDER. Prints "open N" once the save is open, then "saved N" after
// each committed record; every tenth record is followed by a backup.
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
