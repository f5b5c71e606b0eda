namespace TileWisp.Engine;

/// <summary>
/// Hears a <see cref="FrameAnimation"/> on the same node go into, through and out of its
/// clip. Each call carries the clip's state hash (<see cref="FrameAnimation.StateHash"/>).
/// Frame strips have no root motion and no limbs, so the last two are never called by
/// them; they are here for animations that have.
/// </summary>
public interface IAnimationStateHandler
{
    void OnStateEnter(int fullPathHash);
    void OnStateUpdate(int fullPathHash);
    void OnStateExit(int fullPathHash);
    void OnStateMove(int fullPathHash);
    void OnStateIK(int fullPathHash);
}
