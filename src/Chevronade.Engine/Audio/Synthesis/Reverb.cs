using System.Runtime.CompilerServices;

namespace Chevronade.Engine.Synthesis;

/// <summary>
/// A small hall: input diffusers into a four-line feedback delay network with damping in the loop.
/// Cheap enough to run over a whole music track, and its two outputs are decorrelated for width.
/// </summary>
public sealed class Reverb
{
    static readonly int[] DiffuserLengths = [142, 107, 379, 277];
    static readonly int[] LineLengths = [1559, 1867, 2251, 2741];

    readonly float[][] diffusers;
    readonly int[] diffuserPos;
    readonly float[][] lines;
    readonly int[] linePos;
    readonly float[] feedback;
    readonly OnePole[] damping;
    readonly float[] preDelay;
    int preDelayPos;

    /// <param name="rt60">Seconds for the tail to fall by 60 dB.</param>
    /// <param name="size">Scales the delay lines; 1 is a mid-sized hall.</param>
    /// <param name="damp">Cutoff in Hz of the loop's low-pass: lower sounds darker.</param>
    public Reverb(int sampleRate, float rt60 = 2.2f, float size = 1f, float damp = 5500f, float preDelaySeconds = 0.018f)
    {
        float scale = sampleRate / 44100f;
        diffusers = DiffuserLengths.Select(l => new float[Math.Max(1, (int)(l * scale))]).ToArray();
        diffuserPos = new int[diffusers.Length];
        lines = LineLengths.Select(l => new float[Math.Max(1, (int)(l * scale * size))]).ToArray();
        linePos = new int[lines.Length];
        feedback = lines.Select(l => MathF.Pow(10f, -3f * l.Length / (sampleRate * rt60))).ToArray();
        damping = lines.Select(_ => new OnePole(damp, sampleRate)).ToArray();
        preDelay = new float[Math.Max(1, (int)(preDelaySeconds * sampleRate))];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (float left, float right) Process(float input)
    {
        float x = preDelay[preDelayPos];
        preDelay[preDelayPos] = input;
        if (++preDelayPos == preDelay.Length) preDelayPos = 0;

        for (int i = 0; i < diffusers.Length; i++)
        {
            var d = diffusers[i];
            int p = diffuserPos[i];
            float delayed = d[p];
            float v = x + 0.62f * delayed;
            d[p] = v;
            x = delayed - 0.62f * v;
            diffuserPos[i] = p + 1 == d.Length ? 0 : p + 1;
        }

        float o0 = lines[0][linePos[0]], o1 = lines[1][linePos[1]];
        float o2 = lines[2][linePos[2]], o3 = lines[3][linePos[3]];
        // Householder mixing keeps the loop lossless before the per-line feedback gains.
        float half = 0.5f * (o0 + o1 + o2 + o3);
        Write(0, o0 - half + x);
        Write(1, o1 - half + x);
        Write(2, o2 - half);
        Write(3, o3 - half);
        return ((o0 + o2) * 0.5f, (o1 + o3) * 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Write(int i, float v)
    {
        var line = lines[i];
        int p = linePos[i];
        line[p] = damping[i].Low(v) * feedback[i];
        linePos[i] = p + 1 == line.Length ? 0 : p + 1;
    }
}
