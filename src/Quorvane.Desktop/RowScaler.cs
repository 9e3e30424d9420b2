using System.Numerics;
using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// Makes a picture smaller as its rows arrive, so the full-size pixels never live at once: each
/// row is filtered across to the new width and kept only while a row of the result still needs
/// it. The filter is the one Raylib's scaler uses to make pictures smaller (Mitchell, edges
/// clamped, colour weighed by alpha), so the result matches it to within a step of rounding.
/// </summary>
internal sealed unsafe class RowScaler : IDisposable
{
    private readonly int _inWidth, _inHeight, _outWidth, _outHeight, _ringRows, _outRows;
    private readonly Taps _across, _down;
    // In one native block (no garbage for the collector while a scene's pictures are made): the
    // source row as colour weighed by alpha, 0 to 1 (a clear pixel's colour does not bleed into
    // its neighbours); the rows filtered across, in a ring (a row of the result reads a few);
    // and the sum of one row of the result.
    private readonly Vector4* _block, _source, _ring, _sum;
    private readonly byte* _output;
    private int _received, _written;

    /// <summary>
    /// Rows of the result go to <paramref name="output"/>, which holds <paramref name="outRows"/>
    /// of them (all, or a band that is taken away as it fills: row y lands at y modulo the band).
    /// </summary>
    public RowScaler(int inWidth, int inHeight, int outWidth, int outHeight, byte* output, int outRows = 0)
    {
        (_inWidth, _inHeight, _outWidth, _outHeight) = (inWidth, inHeight, outWidth, outHeight);
        _outRows = outRows > 0 ? outRows : outHeight;
        _output = output;
        _across = new Taps(inWidth, outWidth);
        _down = new Taps(inHeight, outHeight);
        _ringRows = _down.MaxSpan + 1;
        _block = (Vector4*)NativeMemory.Alloc((nuint)(inWidth + (_ringRows + 1) * outWidth), (nuint)sizeof(Vector4));
        _source = _block;
        _ring = _block + inWidth;
        _sum = _ring + (long)_ringRows * outWidth;
    }

    public void Dispose() => NativeMemory.Free(_block);

    /// <summary>The next row of the picture, RGBA, not premultiplied.</summary>
    public void Push(ReadOnlySpan<byte> rgba)
    {
        fixed (byte* px = rgba)
        {
            for (int x = 0; x < _inWidth; x++)
            {
                byte* p = px + x * 4;
                _source[x] = new Vector4(p[0], p[1], p[2], 255f) * (p[3] * (1f / (255 * 255)));
            }
        }
        var across = _ring + (long)(_received % _ringRows) * _outWidth;
        fixed (float* weights = _across.All)
        {
            for (int o = 0; o < _outWidth; o++)
            {
                Vector4* from = _source + _across.First[o];
                float* w = weights + o * _across.Stride;
                int n = _across.Count[o];
                var sum = Vector4.Zero;
                for (int k = 0; k < n; k++) sum += from[k] * w[k];
                across[o] = sum;
            }
        }
        _received++;
        // Every row of the result whose last source row has arrived is made now.
        while (_written < _outHeight && _down.First[_written] + _down.Count[_written] <= _received) WriteRow(_written++);
    }

    private void WriteRow(int o)
    {
        int first = _down.First[o], n = _down.Count[o];
        new Span<Vector4>(_sum, _outWidth).Clear();
        for (int k = 0; k < n; k++)
        {
            var row = _ring + (long)((first + k) % _ringRows) * _outWidth;
            float w = _down.All[o * _down.Stride + k];
            for (int x = 0; x < _outWidth; x++) _sum[x] += row[x] * w;
        }
        byte* line = _output + (long)(o % _outRows) * _outWidth * 4;
        for (int x = 0; x < _outWidth; x++)
        {
            var sum = _sum[x];
            float a = sum.W, unweigh = a > 1f / (1 << 20) ? 1f / a : 0f;
            line[x * 4] = ToByte(sum.X * unweigh); line[x * 4 + 1] = ToByte(sum.Y * unweigh); line[x * 4 + 2] = ToByte(sum.Z * unweigh); line[x * 4 + 3] = ToByte(a);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>How many rows of the result are made.</summary>
    public int Written => _written;

    /// <summary>Whether every row of the result was made.</summary>
    public bool Done => _written == _outHeight && _received == _inHeight;

    /// <summary>
    /// For each pixel of the result along one axis: the first source pixel it reads and the
    /// weights of those it reads, the source's edges clamped (weights past an edge go to the edge pixel).
    /// </summary>
    private sealed class Taps
    {
        public readonly int[] First, Count;
        /// <summary>Each pixel's weights, <see cref="Stride"/> apart.</summary>
        public readonly float[] All;
        public readonly int Stride;
        public int MaxSpan { get; }

        public Taps(int inSize, int outSize)
        {
            First = new int[outSize];
            Count = new int[outSize];
            float scale = (float)outSize / inSize;
            float support = 2f / scale;
            Stride = (int)MathF.Ceiling(2 * support) + 3;
            All = new float[outSize * Stride];
            for (int o = 0; o < outSize; o++)
            {
                float centre = (o + 0.5f) / scale;
                int lo = (int)MathF.Floor(centre - support - 0.5f), hi = (int)MathF.Ceiling(centre + support - 0.5f);
                int clampedLo = Math.Clamp(lo, 0, inSize - 1), clampedHi = Math.Clamp(hi, 0, inSize - 1);
                var w = All.AsSpan(o * Stride, clampedHi - clampedLo + 1);
                float sum = 0;
                for (int i = lo; i <= hi; i++)
                {
                    float v = Mitchell((i + 0.5f - centre) * scale);
                    w[Math.Clamp(i, 0, inSize - 1) - clampedLo] += v;
                    sum += v;
                }
                if (sum != 0) foreach (ref var v in w) v /= sum;
                First[o] = clampedLo;
                Count[o] = w.Length;
                MaxSpan = Math.Max(MaxSpan, w.Length);
            }
        }

        private static float Mitchell(float x)
        {
            x = MathF.Abs(x);
            if (x < 1f) return (16f + x * x * (21f * x - 36f)) / 18f;
            if (x < 2f) return (32f + x * (-60f + x * (36f - 7f * x))) / 18f;
            return 0f;
        }
    }
}
