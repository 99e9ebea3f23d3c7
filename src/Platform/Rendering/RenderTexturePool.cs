namespace Platform.Rendering;

/// <summary>
/// Render textures lent for a frame or two: a taker gets a free one of the same size and depth
/// when there is one, so taking and returning one every frame makes nothing new. Free ones
/// unused for <see cref="KeepFrames"/> frames are released.
/// </summary>
public sealed class RenderTexturePool
{
    public const int KeepFrames = 30;

    readonly List<RenderTexture> _free = new();
    readonly HashSet<RenderTexture> _lent = new();
    int _frame;

    /// <summary>Render textures made over the pool's life.</summary>
    public int Created { get; private set; }

    public int FreeCount => _free.Count;

    public int LentCount => _lent.Count;

    public RenderTexture Get(int width, int height, int depthBits = 24)
    {
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var t = _free[i];
            if (t.Width != width || t.Height != height || t.DepthBits != depthBits)
                continue;
            _free.RemoveAt(i);
            _lent.Add(t);
            return t;
        }
        var made = new RenderTexture(width, height, depthBits, $"Temporary {width}x{height}") { IsTemporary = true };
        Created++;
        _lent.Add(made);
        return made;
    }

    /// <summary>Takes one back; one not lent by this pool (or given back twice) is refused.</summary>
    public void Release(RenderTexture texture)
    {
        if (!_lent.Remove(texture))
            throw new InvalidOperationException($"'{texture.Name}' is not lent by this pool.");
        texture.LastUsedFrame = _frame;
        _free.Add(texture);
    }

    /// <summary>Once a frame, after drawing: lets go of free textures nobody wanted for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            if (_frame - _free[i].LastUsedFrame <= KeepFrames)
                continue;
            _free[i].Release();
            _free.RemoveAt(i);
        }
    }
}
