namespace Quarrygate.Engine;

/// <summary>The commands one enabled drawable drew last, and where they sit in the frame's list.</summary>
internal sealed class DrawSlot
{
    public readonly IDrawable Drawable;
    public readonly IRetainedDrawable? Retained;
    /// <summary>Enable order: breaks ties between equal layers and orders, as the order of drawing did.</summary>
    public long Serial { get; private set; }
    /// <summary>In the runtime's lists (its drawable is enabled).</summary>
    public bool Listed { get; private set; }
    public DrawList Block { get; private set; }
    /// <summary>For a canvas, the block before the last draw: its unchanged graphics copy their commands from there.</summary>
    public DrawList? Previous { get; private set; }
    public bool Drawn;
    /// <summary>Drawn in this frame and not copied into the frame's list yet.</summary>
    public bool Fresh;
    /// <summary>Every command of the block has the same layer and order.</summary>
    public bool OneKey = true;
    public int Layer, Order;
    /// <summary>Where the block was copied into the frame's list, and how many commands it had then.</summary>
    public int Offset, Placed;

    public DrawSlot(IDrawable drawable)
    {
        Drawable = drawable;
        Retained = drawable as IRetainedDrawable;
        // Sized for what each kind draws at most in play, so a block never grows mid-game: a panel
        // shown for the first time or an outlined critical hit would otherwise allocate as it grows.
        Block = new DrawList(drawable switch
        {
            Canvas => 512,
            TextRenderer => 128,
            NineSliceRenderer => 16,
            _ => 4,
        });
        if (drawable is Canvas)
            Previous = new DrawList(512);
    }

    /// <summary>An empty block to draw into; the last one becomes <see cref="Previous"/>.</summary>
    public void Reserve(int commands)
    {
        Block.Reserve(commands);
        Previous?.Reserve(commands);
    }

    public DrawList BeginDraw()
    {
        if (Previous != null)
            (Block, Previous) = (Previous, Block);
        Block.Clear();
        return Block;
    }

    public void Enable(long serial)
    {
        Serial = serial;
        Listed = true;
        // Whatever changed while it was off, it draws afresh.
        Drawn = false;
    }

    public void Disable()
    {
        Listed = false;
        Block.Clear();
        Previous?.Clear();
        Placed = 0;
    }

    public bool DrawsBefore(DrawSlot other)
    {
        if (Layer != other.Layer)
            return Layer < other.Layer;
        if (Order != other.Order)
            return Order < other.Order;
        return Serial < other.Serial;
    }
}
