using BenchmarkDotNet.Running;

public static class BenchProgram
{
    // dotnet run -c Release --project bench/Chevronade.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
}
