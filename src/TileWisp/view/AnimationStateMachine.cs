using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Passes an animation's state changes on to whoever set a callback: entering, running,
/// leaving, moving and the limb pass of a state, each with the state's hash. Put it beside
/// a <see cref="FrameAnimation"/>, which tells it.
/// </summary>
public class AnimationStateMachine : Component, IAnimationStateHandler
{
    public Action<int>? OnStateEnterCallBack;
    public Action<int>? OnStateUpdateCallBack;
    public Action<int>? OnStateExitCallBack;
    public Action<int>? OnStateMoveCallBack;
    public Action<int>? OnStateIKCallBack;

    public void OnStateEnter(int fullPathHash) => OnStateEnterCallBack?.Invoke(fullPathHash);
    public void OnStateUpdate(int fullPathHash) => OnStateUpdateCallBack?.Invoke(fullPathHash);
    public void OnStateExit(int fullPathHash) => OnStateExitCallBack?.Invoke(fullPathHash);
    public void OnStateMove(int fullPathHash) => OnStateMoveCallBack?.Invoke(fullPathHash);
    public void OnStateIK(int fullPathHash) => OnStateIKCallBack?.Invoke(fullPathHash);
}
