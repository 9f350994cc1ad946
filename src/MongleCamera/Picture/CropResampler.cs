using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Mongle.Runtime.Rendering;

namespace MongleCamera.Picture;

/// <summary>
/// The centre crop of a screen picture to the saved picture's aspect and its bilinear resample to the saved size.
/// <see cref="ResampleAndCrop"/> gives, byte for byte, what <see cref="ResampleAndCropPerPixel"/> gives: the
/// channels as floats 0..1, lerp(lerp(c11, c12, fy), lerp(c21, c22, fy), fx), clamped, × 255 and truncated. It gets
/// there faster by doing the same float operations in a better order: the column and row positions once each, each
/// source row read as floats once and kept while the next target row needs it, the vertical lerp once per source
/// pixel of the two rows a target row reads, then the horizontal lerp two pixels (eight channels) at a time, and
/// the bands of rows on a few threads. Nothing is fused (no multiply-add), so every float is the loop's.
/// </summary>
public static class CropResampler
{
    /// <summary>Threads for one resample, the caller's among them: enough to take it from milliseconds to about one,
    /// few enough to leave the machine usable.</summary>
    public const int MaxThreads = 6;

    /// <summary>Rows a thread takes at a time: small enough that threads starting late still share the work.</summary>
    private const int BandRows = 32;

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
        // Every byte is written below, so the new array is not cleared first.
        var result = new Texture2D(tw, th, GC.AllocateUninitializedArray<byte>(checked(tw * th * 4)), source.Name + " cropped");
        ResampleAndCrop(source, result);
        return result;
    }

    /// <summary>
    /// The centre crop of <paramref name="source"/> resampled into all of <paramref name="target"/>, its rows in
    /// bands on up to <paramref name="threads"/> threads.
    /// </summary>
    public static void ResampleAndCrop(Texture2D source, Texture2D target, int threads = MaxThreads)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        int sw = source.Width, sh = source.Height, tw = target.Width, th = target.Height;
        var (factor, xOffset, yOffset) = Crop(sw, sh, tw, th);

        // Per target column: where its left neighbour's channels start in a row of floats, and fx four times over.
        var offsets = new int[tw];
        var fx = new float[tw * 4];
        var last = 0;
        var onColumns = true;
        for (var x = 0; x < tw; x++)
        {
            var px = Math.Clamp(xOffset + x / factor, 0, sw - 1);
            var x0 = (int)MathF.Floor(px);
            var t = px - x0;
            offsets[x] = x0;
            fx.AsSpan(x * 4, 4).Fill(t);
            last = (int)MathF.Ceiling(px);
            onColumns &= t == 0f;
        }
        // Only the source columns some target pixel reads are converted and lerped.
        var first = offsets[0];
        for (var x = 0; x < tw; x++) offsets[x] = (offsets[x] - first) * 4;
        var job = new Job(source.Pixels, target.Pixels, sw, sh, tw, factor, yOffset, offsets, fx, onColumns, first, last - first + 1);
        var workers = Math.Min(threads, Environment.ProcessorCount);
        var bands = (th + BandRows - 1) / BandRows;
        if (workers <= 1 || bands == 1) job.Rows(0, th);
        else BandCrew.Shared.Run(bands, i => job.Rows(i * BandRows, Math.Min(th, (i + 1) * BandRows)), workers - 1);
        target.Apply();
    }

    /// <param name="offsets">Per target column, (floor px − first) × 4: the left neighbour in a row of floats, and
    /// in bytes in a row of the source from column <paramref name="first"/>.</param>
    /// <param name="span">Source columns read, from <paramref name="first"/> on.</param>
    private sealed class Job(byte[] src, byte[] dst, int sw, int sh, int tw, float factor, int yOffset,
        int[] offsets, float[] fx, bool onColumns, int first, int span)
    {
        public void Rows(int from, int to)
        {
            // One pixel more than the span, kept at zero: the right neighbour of the last column when ceil = floor,
            // read next to the left one and weighted by fx = 0, so it never shows (0 × a finite number is 0).
            var n = span * 4;
            var pool = ArrayPool<float>.Shared;
            float[] a = pool.Rent(n + 4), b = pool.Rent(n + 4), v = pool.Rent(n + 4);
            a.AsSpan(n, 4).Clear();
            b.AsSpan(n, 4).Clear();
            v.AsSpan(n, 4).Clear();
            try
            {
                int rowA = -1, rowB = -1;
                (int Y0, int Y1, float Fy) previous = (-1, -1, -1f);
                for (var y = from; y < to; y++)
                {
                    var py = Math.Clamp(yOffset + y / factor, 0, sh - 1);
                    var y0 = (int)MathF.Floor(py);
                    var y1 = (int)MathF.Ceiling(py);
                    var fy = py - y0;
                    var row = dst.AsSpan(y * tw * 4, tw * 4);
                    // Scaled up, or held at the last row: the same rows and weight give the same pixels.
                    if ((y0, y1, fy) == previous)
                    {
                        dst.AsSpan((y - 1) * tw * 4, tw * 4).CopyTo(row);
                        continue;
                    }
                    previous = (y0, y1, fy);
                    // With fy = 0 and fx = 0 the lerps give c11 exactly, and trunc(c / 255 × 255) is c for every
                    // byte: such a pixel is the source pixel itself.
                    if (fy == 0f && onColumns)
                    {
                        Copy(y0, row);
                        continue;
                    }
                    // The rows as floats are kept: scaled up, the next target row reads the same ones.
                    if (rowA != y0)
                    {
                        if (rowB == y0)
                        {
                            (a, b) = (b, a);
                            (rowA, rowB) = (rowB, rowA);
                        }
                        else
                        {
                            Convert(y0, a);
                            rowA = y0;
                        }
                    }
                    // fy = 0: the vertical lerp gives the top row itself.
                    if (fy == 0f)
                    {
                        Horizontal(a, row);
                        continue;
                    }
                    if (rowB != y1)
                    {
                        Convert(y1, b);
                        rowB = y1;
                    }
                    Vertical(a, b, fy, v, n);
                    Horizontal(v, row);
                }
            }
            finally
            {
                pool.Return(a);
                pool.Return(b);
                pool.Return(v);
            }
        }

        // Every second source pixel, as for a screen twice the picture's size: plain reads and a shuffle, which
        // move the pixels several times faster than a gather.
        private readonly bool _everySecond = Enumerable.Range(0, tw).All(x => offsets[x] == 8 * x);

        /// <summary>The source pixels at the columns' left neighbours, as they are.</summary>
        private unsafe void Copy(int y, Span<byte> row)
        {
            ref var o = ref MemoryMarshal.GetArrayDataReference(offsets);
            fixed (byte* s = &src[(y * sw + first) * 4])
            fixed (byte* d = row)
            {
                var x = 0;
                if (Avx2.IsSupported && _everySecond)
                {
                    var even = Vector256.Create(0, 2, 4, 6, 0, 2, 4, 6);
                    // Eight target pixels from sixteen source pixels, all of them inside the span.
                    for (; (x + 8) * 8 <= span * 4; x += 8)
                    {
                        var a = Avx2.PermuteVar8x32(Avx.LoadVector256((int*)(s + x * 8)), even);
                        var b = Avx2.PermuteVar8x32(Avx.LoadVector256((int*)(s + x * 8 + 32)), even);
                        Avx2.Blend(a, b, 0xF0).Store((int*)(d + x * 4));
                    }
                }
                if (Avx2.IsSupported)
                    for (; x + 8 <= tw; x += 8)
                        Avx2.GatherVector256((int*)s, Vector256.LoadUnsafe(ref o, (nuint)x), 1).Store((int*)(d + x * 4));
                for (; x < tw; x++) *(int*)(d + x * 4) = *(int*)(s + Unsafe.Add(ref o, x));
            }
        }

        /// <summary>Each byte of the source row, from column first on, as byte / 255.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Convert(int y, float[] f)
        {
            ref var s = ref src[(y * sw + first) * 4];
            ref var d = ref MemoryMarshal.GetArrayDataReference(f);
            var n = span * 4;
            var i = 0;
            // A true division: a multiply by float(1 / 255) misses it in the last bit for about half the bytes.
            if (Avx2.IsSupported)
            {
                var k = Vector256.Create(255f);
                for (; i + 8 <= n; i += 8)
                {
                    var bytes = Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref s, i))).AsByte();
                    (Vector256.ConvertToSingle(Avx2.ConvertToVector256Int32(bytes)) / k).StoreUnsafe(ref d, (nuint)i);
                }
            }
            for (; i < n; i++) Unsafe.Add(ref d, i) = Unsafe.Add(ref s, i) / 255f;
        }

        /// <summary>a + (b − a) × t for every channel of the two rows.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void Vertical(float[] a, float[] b, float t, float[] v, int n)
        {
            ref var pa = ref MemoryMarshal.GetArrayDataReference(a);
            ref var pb = ref MemoryMarshal.GetArrayDataReference(b);
            ref var pv = ref MemoryMarshal.GetArrayDataReference(v);
            var tv = new Vector<float>(t);
            var i = 0;
            for (; i + Vector<float>.Count <= n; i += Vector<float>.Count)
            {
                var fa = Vector.LoadUnsafe(ref pa, (nuint)i);
                (fa + (Vector.LoadUnsafe(ref pb, (nuint)i) - fa) * tv).StoreUnsafe(ref pv, (nuint)i);
            }
            for (; i < n; i++)
            {
                var fa = Unsafe.Add(ref pa, i);
                Unsafe.Add(ref pv, i) = fa + (Unsafe.Add(ref pb, i) - fa) * t;
            }
        }

        /// <summary>
        /// lerp(left, right, fx) per target pixel from a row of floats, clamped, × 255, truncated. The left and right
        /// neighbours are adjacent (ceil px − floor px is 1, or 0 with fx = 0), so one 8-float read holds both.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Horizontal(float[] v, Span<byte> row)
        {
            ref var pv = ref MemoryMarshal.GetArrayDataReference(v);
            ref var o = ref MemoryMarshal.GetArrayDataReference(offsets);
            ref var pf = ref MemoryMarshal.GetArrayDataReference(fx);
            ref var d = ref MemoryMarshal.GetReference(row);
            var x = 0;
            if (Avx2.IsSupported)
            {
                var scale = Vector256.Create(255f);
                // Four pixels a step, two to a vector. The clamp to 0..1 is the saturation of the packs: a value
                // below 0 truncates to 0 or less and packs to 0, one above 1 to 255 or more and packs to 255.
                for (; x + 4 <= tw; x += 4)
                {
                    var p0 = Vector256.LoadUnsafe(ref pv, (nuint)Unsafe.Add(ref o, x));
                    var p1 = Vector256.LoadUnsafe(ref pv, (nuint)Unsafe.Add(ref o, x + 1));
                    var p2 = Vector256.LoadUnsafe(ref pv, (nuint)Unsafe.Add(ref o, x + 2));
                    var p3 = Vector256.LoadUnsafe(ref pv, (nuint)Unsafe.Add(ref o, x + 3));
                    var l01 = Avx.Permute2x128(p0, p1, 0x20);
                    var r01 = Avx.Permute2x128(p0, p1, 0x31);
                    var l23 = Avx.Permute2x128(p2, p3, 0x20);
                    var r23 = Avx.Permute2x128(p2, p3, 0x31);
                    var i01 = Vector256.ConvertToInt32Native((l01 + (r01 - l01) * Vector256.LoadUnsafe(ref pf, (nuint)(x * 4))) * scale);
                    var i23 = Vector256.ConvertToInt32Native((l23 + (r23 - l23) * Vector256.LoadUnsafe(ref pf, (nuint)(x * 4 + 8))) * scale);
                    var s01 = Sse2.PackSignedSaturate(i01.GetLower(), i01.GetUpper());
                    var s23 = Sse2.PackSignedSaturate(i23.GetLower(), i23.GetUpper());
                    Sse2.PackUnsignedSaturate(s01, s23).StoreUnsafe(ref d, (nuint)(x * 4));
                }
            }
            for (; x < tw; x++)
            {
                var l = Vector128.LoadUnsafe(ref pv, (nuint)Unsafe.Add(ref o, x));
                var r = Vector128.LoadUnsafe(ref pv, (nuint)(Unsafe.Add(ref o, x) + 4));
                var c = l + (r - l) * Vector128.LoadUnsafe(ref pf, (nuint)(x * 4));
                var bytes = Vector128.ConvertToInt32Native(Vector128.Min(Vector128.Max(c, Vector128<float>.Zero), Vector128<float>.One) * Vector128.Create(255f)).AsUInt32();
                var packed = Vector128.Narrow(Vector128.Narrow(bytes, bytes), Vector128<ushort>.Zero);
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref d, x * 4), packed.AsUInt32().ToScalar());
            }
        }
    }
}
