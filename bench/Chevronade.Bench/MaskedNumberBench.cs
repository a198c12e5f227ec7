using BenchmarkDotNet.Attributes;
using Chevronade.state;
using Chevronade;

// Gold and jewels change on every destroyed block: masking them must cost next to nothing
// against plain numbers.
[MemoryDiagnoser]
public class MaskedNumberBench
{
    const int Blocks = 1000;
    long plainGold;
    MaskedLong maskedGold;

    [Benchmark(Baseline = true)]
    public long PlainGoldPerBlock()
    {
        for (int i = 0; i < Blocks; i++) plainGold += 50 + i;
        return plainGold;
    }

    [Benchmark]
    public long MaskedGoldPerBlock()
    {
        for (int i = 0; i < Blocks; i++) maskedGold += 50 + i;
        return maskedGold;
    }
}
