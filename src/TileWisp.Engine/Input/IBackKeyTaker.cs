namespace TileWisp.Engine;

/// <summary>
/// Something shown over the whole game that answers the back key itself, before the game
/// hears it, as a phone's full-screen advert or web view does. It is asked at the start of
/// the frame; when it takes the key, the game's frame sees no back key at all.
/// </summary>
public interface IBackKeyTaker
{
    /// <summary>True when it took the back key (whether or not it did anything with it).</summary>
    bool TakeBackKey();
}
