namespace Quillopop.Desktop;

/// <summary>
/// Area-weighted scaling down, fed one source row at a time: each new pixel is the mean of the source pixels it
/// covers, colours weighted by their alpha so that transparent pixels do not darken the edges. The weights split
/// into a horizontal and a vertical part, so it costs a few operations a source pixel and holds only the new
/// rows a source row still adds to (two at most) besides the result.
/// </summary>
internal sealed class AreaShrink
{
    // A source row can add to this many new rows at most: a new row is at least a source row high.
    private const int Open = 3;

    private readonly int _sw;
    private readonly int _sh;
    private readonly int _tw;
    private readonly int _th;
    private readonly double _fy;
    private readonly int _taps;
    private readonly int[] _first;
    private readonly int[] _count;
    private readonly float[] _weights;
    private readonly float[] _width;
    private readonly float[] _row;
    private readonly float[][] _sums = new float[Open][];
    private readonly float[] _heights = new float[Open];
    private readonly byte[] _dst;
    private int _sy;
    private int _done;

    public AreaShrink(int sw, int sh, int tw, int th)
    {
        (_sw, _sh, _tw, _th) = (sw, sh, tw, th);
        _dst = new byte[tw * th * 4];
        var fx = sw / (double)tw;
        _fy = sh / (double)th;

        // Each new column's source columns and their weights.
        _taps = (int)Math.Ceiling(fx) + 1;
        _first = new int[tw];
        _count = new int[tw];
        _weights = new float[tw * _taps];
        _width = new float[tw];
        for (var x = 0; x < tw; x++)
        {
            var x0 = x * fx;
            var x1 = x0 + fx;
            _first[x] = (int)x0;
            var n = 0;
            for (var sx = (int)x0; sx < Math.Min(sw, (int)Math.Ceiling(x1)) && n < _taps; sx++, n++)
            {
                _weights[(x * _taps) + n] = (float)(Math.Min(x1, sx + 1) - Math.Max(x0, sx));
            }

            _count[x] = n;
            for (var k = 0; k < n; k++)
            {
                _width[x] += _weights[(x * _taps) + k];
            }
        }

        _row = new float[tw * 4];
        for (var i = 0; i < Open; i++)
        {
            _sums[i] = new float[tw * 4];
        }
    }

    /// <summary>Source rows in order, each <c>sw</c> straight-alpha RGBA pixels.</summary>
    public void AddRow(ReadOnlySpan<byte> src)
    {
        if (_sy >= _sh)
        {
            throw new InvalidOperationException("More rows than the picture has.");
        }

        var sy = _sy++;

        // The row filtered across (premultiplied colours and alpha).
        for (var x = 0; x < _tw; x++)
        {
            float r = 0f, g = 0f, b = 0f, a = 0f;
            var i = _first[x] * 4;
            for (var n = 0; n < _count[x]; n++, i += 4)
            {
                var wa = src[i + 3] * _weights[(x * _taps) + n];
                r += src[i] * wa;
                g += src[i + 1] * wa;
                b += src[i + 2] * wa;
                a += wa;
            }

            var k = x * 4;
            _row[k] = r;
            _row[k + 1] = g;
            _row[k + 2] = b;
            _row[k + 3] = a;
        }

        // Added, weighted by how much of it each new row covers, to the new rows it falls in, in source order.
        for (var y = _done; y < _th && y < _done + Open; y++)
        {
            var (lo, hi) = Rows(y);
            if (sy < lo)
            {
                break;
            }

            if (sy >= hi)
            {
                continue;
            }

            var y0 = y * _fy;
            var wy = (float)(Math.Min(y0 + _fy, sy + 1) - Math.Max(y0, sy));
            _heights[y % Open] += wy;
            var sum = _sums[y % Open];
            for (var k = 0; k < _row.Length; k++)
            {
                sum[k] += _row[k] * wy;
            }
        }

        while (_done < _th && Rows(_done).Hi <= sy + 1)
        {
            Write(_done++);
        }
    }

    /// <summary>The new picture, once every source row has been added.</summary>
    public byte[] Finish()
    {
        while (_done < _th)
        {
            Write(_done++);
        }

        return _dst;
    }

    private (int Lo, int Hi) Rows(int y)
    {
        var y0 = y * _fy;
        return ((int)y0, Math.Min(_sh, (int)Math.Ceiling(y0 + _fy)));
    }

    private void Write(int y)
    {
        var sum = _sums[y % Open];
        var height = _heights[y % Open];
        for (var x = 0; x < _tw; x++)
        {
            var k = x * 4;
            var alpha = sum[k + 3];
            if (alpha > 0f)
            {
                var o = ((y * _tw) + x) * 4;
                _dst[o] = (byte)Math.Clamp(Math.Round(sum[k] / (double)alpha), 0, 255);
                _dst[o + 1] = (byte)Math.Clamp(Math.Round(sum[k + 1] / (double)alpha), 0, 255);
                _dst[o + 2] = (byte)Math.Clamp(Math.Round(sum[k + 2] / (double)alpha), 0, 255);
                _dst[o + 3] = (byte)Math.Clamp(Math.Round(alpha / (double)(_width[x] * height)), 0, 255);
            }
        }

        Array.Clear(sum);
        _heights[y % Open] = 0f;
    }
}
