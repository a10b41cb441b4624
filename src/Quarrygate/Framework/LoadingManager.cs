using System.Collections;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Changes scenes behind the loading panel: fade in, load in the background while the bar follows,
/// hold until a second has passed since the load began, let the scene in, fade out. It outlives the
/// change it performs, so it is persistent; its object is hidden between loads.
/// </summary>
public sealed class LoadingManager : Singleton<LoadingManager>
{
    /// <summary>Alpha per second of the fades (about 0.2 s each way).</summary>
    public const float FadeSpeed = 5f;
    /// <summary>The panel shows for at least this long from the start of the load.</summary>
    public const float MinimumShowTime = 1f;

    public UIGroup? _CanvasGroup;
    public UIText? UILoadingInformation;
    public UIImage? image_process_bar_loading;
    /// <summary>Called once, just before the load starts; cleared after the call.</summary>
    public Action? _OnBeginLoading;
    /// <summary>Called when a sequence ends; kept after the call.</summary>
    public Action? _OnEndLoading;

    /// <summary>A sequence is running (from <see cref="Execute"/> to the end callback).</summary>
    public bool IsLoading => _running > 0;

    int _running;
    // The panel's alpha, kept here too so a manager without a panel still ends its fades.
    float _alpha;

    public LoadingManager Execute(string sceneLoad, bool isFade, bool isUseSplashScreen, string message)
    {
        SceneObject.SetActive(true);
        if (UILoadingInformation != null)
            UILoadingInformation.Text = message;
        SetAlpha(0f);
        _running++;
        StartRoutine(Loading(sceneLoad, isFade, isUseSplashScreen));
        return this;
    }

    /// <summary>Replace both callables.</summary>
    public LoadingManager RegisterEvent(Action? onBegin, Action? onEnd)
    {
        _OnBeginLoading = onBegin;
        _OnEndLoading = onEnd;
        return this;
    }

    IEnumerator Loading(string sceneLoad, bool isFade, bool isUseSplashScreen)
    {
        var time = Runtime.Time;
        SetFill(0f);
        if (!isUseSplashScreen)
        {
            CallBegin();
            Runtime.Scenes.Load(sceneLoad);
        }
        else
        {
            if (isFade)
            {
                while (Alpha < 1f)
                {
                    SetAlpha(Math.Clamp(Alpha + FadeSpeed * time.SmoothDeltaTime, 0f, 1f));
                    yield return null;
                }
            }
            else
                yield return null;

            CallBegin();

            var operation = Runtime.Scenes.LoadInBackground(sceneLoad);
            operation.AllowSceneActivation = false;
            double timeLoading = time.TimeSinceStart;
            while (operation.Progress < SceneLoadOperation.ReadyProgress)
            {
                SetFill(operation.Progress);
                yield return null;
            }

            SetAlpha(1f);
            if (isFade)
            {
                float distance = Math.Clamp(MinimumShowTime - (float)(time.TimeSinceStart - timeLoading), 0f, MinimumShowTime);
                float time_distance = 0f;
                while (time_distance < distance)
                {
                    time_distance += time.DeltaTime;
                    SetFill(SceneLoadOperation.ReadyProgress + (1f - SceneLoadOperation.ReadyProgress) * Math.Min(1f, time_distance / distance));
                    yield return null;
                }
            }

            operation.AllowSceneActivation = true;
            SetFill(1f);
            // The scene comes in at the end of the frame; another load queued ahead would hold it longer.
            do
                yield return null;
            while (!operation.IsDone);

            while (Alpha > 0f)
            {
                SetAlpha(Math.Clamp(Alpha - FadeSpeed * time.DeltaTime, 0f, 1f));
                yield return null;
            }
        }
        _running--;
        _OnEndLoading?.Invoke();
        if (_running == 0)
            SceneObject.SetActive(false);
    }

    void CallBegin()
    {
        var begin = _OnBeginLoading;
        _OnBeginLoading = null;
        begin?.Invoke();
    }

    float Alpha => _alpha;

    void SetAlpha(float alpha)
    {
        _alpha = alpha;
        if (_CanvasGroup != null)
            _CanvasGroup.Alpha = alpha;
    }

    void SetFill(float fill)
    {
        if (image_process_bar_loading != null)
            image_process_bar_loading.FillAmount = fill;
    }
}
