namespace Chevronade.Tests;

/// <summary>The dotnet host running the tests, to start the game's programs as child processes.</summary>
public static class DotnetHost
{
    public static string Path
    {
        get
        {
            string? current = Environment.ProcessPath;
            if (current is not null && System.IO.Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
            return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        }
    }
}
