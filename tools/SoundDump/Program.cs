// Usage: dotnet run --project tools/SoundDump -c Release -- OUTPUT_DIR
// Writes NAME.wav for every sound the game can make and prints its length, peak and loudness.
using System.Diagnostics;
using Chevronade;
using Chevronade.Engine;
using Chevronade.Engine.Synthesis;
using Chevronade.Content.audio;

string output = args.Length > 0 ? args[0] : "out/sounds";
Directory.CreateDirectory(output);
Console.WriteLine($"{"name",-20} {"ms",6} {"seconds",8} {"ch",3} {"rate",6} {"peak dB",8} {"rms dB",8} {"loud dB",8}");
foreach (string name in SoundLibrary.Names.OrderBy(n => n, StringComparer.Ordinal))
{
    var watch = Stopwatch.StartNew();
    var clip = SoundLibrary.Load(name);
    double ms = watch.Elapsed.TotalMilliseconds;
    if (clip is null) { Console.WriteLine($"{name,-20} missing"); continue; }
    float peak = clip.Samples.Length == 0 ? 0f : clip.Samples.Max(MathF.Abs);
    double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
    float loud = SampleBuffer.LoudestRms(clip.Samples, clip.channels, clip.frequency, 0.05f);
    Console.WriteLine($"{name,-20} {ms,6:0} {clip.length,8:0.00} {clip.channels,3} {clip.frequency,6} {20 * Math.Log10(peak),8:0.0} {20 * Math.Log10(rms),8:0.0} {20 * Math.Log10(loud),8:0.0}");
    File.WriteAllBytes(Path.Combine(output, name + ".wav"), WavFile.Write16(clip));
}
