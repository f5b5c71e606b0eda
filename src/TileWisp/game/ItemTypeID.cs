namespace GameProject;

/// <summary>One piece kind of the catalogue: its shape, colour, weight in the draw and the score that unlocks it.</summary>
public sealed class ItemTypeID
{
    public BlockItemType type;
    public BlockItemDir dir;
    public BlockItemColorType colorType;
    public int weight;
    public int size;
    public int scoreshow;

    /// <summary>True until the kind has been given its colour in the current round.</summary>
    public bool isFirtShow = true;

    public ItemTypeID()
    {
    }

    public ItemTypeID(BlockItemType type, BlockItemDir dir, int size, int weight, int scoreshow, BlockItemColorType colorType)
    {
        this.type = type;
        this.dir = dir;
        this.size = size;
        this.weight = weight;
        this.scoreshow = scoreshow;
        this.colorType = colorType;
    }

    /// <summary>A fresh copy for a new round: the colour is kept, the first-show flag is set again.</summary>
    public ItemTypeID Clone() => new(type, dir, size, weight, scoreshow, colorType);
}
