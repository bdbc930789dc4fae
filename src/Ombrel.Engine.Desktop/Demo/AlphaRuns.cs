using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Demo;

/// <summary>
/// Each row of an image with alpha cut into runs of clear, solid and partly covered pixels, so a layer
/// is laid over a frame with plain row copies where it is solid and skipped where it is clear.
/// </summary>
internal sealed class AlphaRuns
{
    public const int Clear = 0;
    public const int Solid = 1;
    public const int Partial = 2;

    // Per run: start x, length, kind; rows index into it.
    private readonly int[] _runs;
    private readonly int[] _rowStart;

    public AlphaRuns(Image image)
    {
        var runs = new List<int>();
        _rowStart = new int[image.Height + 1];
        var px = image.Pixels;
        for (var y = 0; y < image.Height; y++)
        {
            _rowStart[y] = runs.Count / 3;
            var x = 0;
            while (x < image.Width)
            {
                var kind = KindOf(px[(((y * image.Width) + x) * 4) + 3]);
                var start = x;
                while (x < image.Width && KindOf(px[(((y * image.Width) + x) * 4) + 3]) == kind)
                {
                    x++;
                }

                runs.Add(start);
                runs.Add(x - start);
                runs.Add(kind);
            }
        }

        _rowStart[image.Height] = runs.Count / 3;
        _runs = [.. runs];
    }

    public int RunCount(int row) => _rowStart[row + 1] - _rowStart[row];

    /// <summary>The <paramref name="index"/>th run of a row.</summary>
    public (int Start, int Length, int Kind) Run(int row, int index)
    {
        var i = (_rowStart[row] + index) * 3;
        return (_runs[i], _runs[i + 1], _runs[i + 2]);
    }

    private static int KindOf(byte alpha) => alpha switch
    {
        0 => Clear,
        255 => Solid,
        _ => Partial,
    };
}
