using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Mongle.Runtime.Rendering;

namespace MongleCamera.Picture;

/// <summary>
/// The centre crop of a screen picture to the saved picture's aspect and its bilinear resample to the saved size.
/// <see cref="ResampleAndCrop"/> gives, byte for byte, what <see cref="ResampleAndCropPerPixel"/> gives: the
/// channels as floats 0..1, lerp(lerp(c11, c12, fy), lerp(c21, c22, fy), fx), clamped, × 255 and truncated. It gets
/// there faster by doing the same float operations in a better order: the column and row positions once each, the
/// vertical lerp once per source pixel of the two rows a target row reads, then the horizontal lerp four
/// channels at a time, rows spread over a few threads.
/// </summary>
public static class CropResampler
{
    /// <summary>Threads for one resample: enough to hide the work in a frame, few enough to leave the machine usable.</summary>
    public const int MaxThreads = 6;

    /// <summary>
    /// The scale and the offsets of the centre crop: a relatively wider source keeps its height and loses columns at
    /// both sides, a narrower one keeps its width and loses rows. Offsets are truncated toward zero.
    /// </summary>
    public static (float Factor, int XOffset, int YOffset) Crop(int sw, int sh, int tw, int th)
    {
        var targetAspect = (float)tw / th;
        if ((float)sw / sh > targetAspect)
            return ((float)th / sh, (int)((sw - targetAspect * sh) * 0.5f), 0);
        return ((float)tw / sw, 0, (int)((sh - sw / targetAspect) * 0.5f));
    }

    /// <summary>The plain per-pixel form: one pixel at a time, four neighbours read and converted for each.</summary>
    public static Texture2D ResampleAndCropPerPixel(Texture2D source, int tw, int th)
    {
        int sw = source.Width, sh = source.Height;
        var (factor, xOffset, yOffset) = Crop(sw, sh, tw, th);
        var colours = new Color[sw * sh];
        var src = source.Pixels;
        for (var i = 0; i < colours.Length; i++)
            colours[i] = new Color(src[i * 4] / 255f, src[i * 4 + 1] / 255f, src[i * 4 + 2] / 255f, src[i * 4 + 3] / 255f);
        var result = new Texture2D(tw, th, source.Name + " cropped");
        var dst = result.Pixels;
        for (var y = 0; y < th; y++)
        {
            for (var x = 0; x < tw; x++)
            {
                var px = Math.Clamp(xOffset + x / factor, 0, sw - 1);
                var py = Math.Clamp(yOffset + y / factor, 0, sh - 1);
                int fx0 = (int)MathF.Floor(px), fy0 = (int)MathF.Floor(py), cx1 = (int)MathF.Ceiling(px), cy1 = (int)MathF.Ceiling(py);
                var c11 = colours[fy0 * sw + fx0];
                var c12 = colours[cy1 * sw + fx0];
                var c21 = colours[fy0 * sw + cx1];
                var c22 = colours[cy1 * sw + cx1];
                var c = Color.Lerp(Color.Lerp(c11, c12, py - fy0), Color.Lerp(c21, c22, py - fy0), px - fx0);
                var o = (y * tw + x) * 4;
                dst[o] = ToByte(c.R);
                dst[o + 1] = ToByte(c.G);
                dst[o + 2] = ToByte(c.B);
                dst[o + 3] = ToByte(c.A);
            }
        }
        result.Apply();
        return result;
    }

    private static byte ToByte(float v) => (byte)(int)(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>The centre crop resampled to <paramref name="tw"/> × <paramref name="th"/>; the source is not changed.</summary>
    public static Texture2D ResampleAndCrop(Texture2D source, int tw, int th)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (tw <= 0 || th <= 0) throw new ArgumentOutOfRangeException(nameof(tw), $"target size {tw}x{th}");
        int sw = source.Width, sh = source.Height;
        var (factor, xOffset, yOffset) = Crop(sw, sh, tw, th);

        var cols = new Column[tw];
        for (var x = 0; x < tw; x++)
        {
            var px = Math.Clamp(xOffset + x / factor, 0, sw - 1);
            var x0 = (int)MathF.Floor(px);
            cols[x] = new Column(x0, (int)MathF.Ceiling(px), px - x0);
        }
        // Only the source columns some target pixel reads are lerped vertically.
        var first = cols[0].X0;
        var last = cols[tw - 1].X1;
        var result = new Texture2D(tw, th, source.Name + " cropped");
        var job = new Job(source.Pixels, result.Pixels, sw, sh, tw, factor, yOffset, cols, first, last - first + 1);
        var parts = Math.Clamp(th / 64, 1, Math.Min(MaxThreads, Environment.ProcessorCount));
        if (parts == 1) job.Rows(0, th);
        else
            Parallel.For(0, parts, new ParallelOptions { MaxDegreeOfParallelism = parts },
                p => job.Rows((int)((long)th * p / parts), (int)((long)th * (p + 1) / parts)));
        result.Apply();
        return result;
    }

    [StructLayout(LayoutKind.Auto)]
    private readonly record struct Column(int X0, int X1, float Fx);

    private sealed class Job(byte[] src, byte[] dst, int sw, int sh, int tw, float factor, int yOffset, Column[] cols, int first, int span)
    {
        // Every column on a source column (fx = 0), as when the picture is a whole multiple of the target.
        private readonly bool _onColumns = Array.TrueForAll(cols, c => c.Fx == 0f);

        public void Rows(int from, int to)
        {
            var buffer = ArrayPool<float>.Shared.Rent(span * 4);
            try
            {
                for (var y = from; y < to; y++) Row(y, buffer);
            }
            finally { ArrayPool<float>.Shared.Return(buffer); }
        }

        // A capture runs once in a while: the first one must not run unoptimised code.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Row(int y, float[] v)
        {
            var py = Math.Clamp(yOffset + y / factor, 0, sh - 1);
            var y0 = (int)MathF.Floor(py);
            var y1 = (int)MathF.Ceiling(py);
            var fy = py - y0;
            var row = dst.AsSpan(y * tw * 4, tw * 4);
            var a = src.AsSpan((y0 * sw + first) * 4, span * 4);
            // With fy = 0 and fx = 0 the lerps give c11 exactly, and trunc(c / 255 × 255) is c for every byte:
            // such a pixel is the source pixel itself.
            if (fy == 0f && _onColumns)
            {
                CopyPixels(a, row);
                return;
            }
            if (fy == 0f) Convert(a, v.AsSpan(0, span * 4));
            else Vertical(a, src.AsSpan((y1 * sw + first) * 4, span * 4), fy, v.AsSpan(0, span * 4));

            ref var vb = ref MemoryMarshal.GetArrayDataReference(v);
            var zero = Vector256<float>.Zero;
            var one = Vector256.Create(1f);
            var scale = Vector256.Create(255f);
            // Two target pixels a step: their four channels side by side in one vector.
            var x = 0;
            for (; x + 1 < cols.Length; x += 2)
            {
                var c = cols[x];
                var d = cols[x + 1];
                var left = Vector256.Create(Vector128.LoadUnsafe(ref vb, (nuint)((c.X0 - first) * 4)), Vector128.LoadUnsafe(ref vb, (nuint)((d.X0 - first) * 4)));
                var right = Vector256.Create(Vector128.LoadUnsafe(ref vb, (nuint)((c.X1 - first) * 4)), Vector128.LoadUnsafe(ref vb, (nuint)((d.X1 - first) * 4)));
                var r = left + (right - left) * Vector256.Create(Vector128.Create(c.Fx), Vector128.Create(d.Fx));
                var bytes = Vector256.ConvertToInt32(Vector256.Min(Vector256.Max(r, zero), one) * scale);
                var shorts = Vector128.Narrow(bytes.GetLower(), bytes.GetUpper());
                var packed = Vector128.Narrow(shorts, Vector128<short>.Zero);
                Unsafe.WriteUnaligned(ref row[x * 4], packed.AsUInt64().ToScalar());
            }
            for (; x < cols.Length; x++)
            {
                var c = cols[x];
                var left = Vector128.LoadUnsafe(ref vb, (nuint)((c.X0 - first) * 4));
                var right = Vector128.LoadUnsafe(ref vb, (nuint)((c.X1 - first) * 4));
                var r = left + (right - left) * Vector128.Create(c.Fx);
                var bytes = Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(r, Vector128<float>.Zero), Vector128.Create(1f)) * Vector128.Create(255f));
                var packed = Vector128.Narrow(Vector128.Narrow(bytes, bytes), Vector128<short>.Zero);
                Unsafe.WriteUnaligned(ref row[x * 4], packed.AsUInt32().ToScalar());
            }
        }

        private void CopyPixels(ReadOnlySpan<byte> a, Span<byte> row)
        {
            ref var ab = ref MemoryMarshal.GetReference(a);
            for (var x = 0; x < cols.Length; x++)
                Unsafe.WriteUnaligned(ref row[x * 4], Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref ab, (cols[x].X0 - first) * 4)));
        }

        /// <summary>Each byte of a source row as byte / 255.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void Convert(ReadOnlySpan<byte> a, Span<float> v)
        {
            var i = 0;
            var n = Vector<byte>.Count;
            var d = new Vector<float>(255f);
            var f = Vector<float>.Count;
            for (; i + n <= a.Length; i += n)
            {
                Vector.Widen(new Vector<byte>(a[i..]), out var lo, out var hi);
                Vector.Widen(lo, out var q0, out var q1);
                Vector.Widen(hi, out var q2, out var q3);
                (Vector.ConvertToSingle(q0.As<uint, int>()) / d).CopyTo(v[i..]);
                (Vector.ConvertToSingle(q1.As<uint, int>()) / d).CopyTo(v[(i + f)..]);
                (Vector.ConvertToSingle(q2.As<uint, int>()) / d).CopyTo(v[(i + 2 * f)..]);
                (Vector.ConvertToSingle(q3.As<uint, int>()) / d).CopyTo(v[(i + 3 * f)..]);
            }
            for (; i < a.Length; i++) v[i] = a[i] / 255f;
        }

        /// <summary>a + (b − a) × t for every channel of the two source rows, each byte read as byte / 255.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void Vertical(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, float t, Span<float> v)
        {
            var i = 0;
            var n = Vector<byte>.Count;
            var tv = new Vector<float>(t);
            var d = new Vector<float>(255f);
            for (; i + n <= a.Length; i += n)
            {
                Vector.Widen(new Vector<byte>(a[i..]), out var a0, out var a1);
                Vector.Widen(new Vector<byte>(b[i..]), out var b0, out var b1);
                Lerp(a0, b0, tv, d, v[i..]);
                Lerp(a1, b1, tv, d, v[(i + n / 2)..]);
            }
            for (; i < a.Length; i++)
            {
                var fa = a[i] / 255f;
                var fb = b[i] / 255f;
                v[i] = fa + (fb - fa) * t;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void Lerp(Vector<ushort> a, Vector<ushort> b, Vector<float> t, Vector<float> d, Span<float> v)
        {
            Vector.Widen(a, out var a0, out var a1);
            Vector.Widen(b, out var b0, out var b1);
            var fa0 = Vector.ConvertToSingle(a0.As<uint, int>()) / d;
            var fb0 = Vector.ConvertToSingle(b0.As<uint, int>()) / d;
            var fa1 = Vector.ConvertToSingle(a1.As<uint, int>()) / d;
            var fb1 = Vector.ConvertToSingle(b1.As<uint, int>()) / d;
            (fa0 + (fb0 - fa0) * t).CopyTo(v);
            (fa1 + (fb1 - fa1) * t).CopyTo(v[Vector<float>.Count..]);
        }
    }
}
