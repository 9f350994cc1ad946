namespace SoundGenerator.Audio;

/// <summary>Mixing helpers for the mono one-shot clips.</summary>
public static class MonoMix
{
    /// <summary>Adds src into dst at a start sample; whatever falls past dst's end is dropped.</summary>
    public static void Add(float[] dst, float[] src, int start, double gain)
    {
        for (var i = 0; i < src.Length; i++)
        {
            var j = start + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += (float)(src[i] * gain);
        }
    }
}
