using System.Text;

namespace PocketPitch.Game;

/// <summary>The loading screen: its dots cycle through one, two, three and none, a step every 0.2 seconds.</summary>
public sealed class UILoading : BaseWindowWrapper<UILoading>
{
    /// <summary>Seconds between two steps of the dots.</summary>
    public const float DotSeconds = 0.2f;

    public Text? dotTxt;
    public Tween loadTweener;

    /// <summary>Driven from 0 to 1 every second by the dot tween; the dots count the frame time, not this value.</summary>
    public float ToValue { get; set; }

    public StringBuilder loadingBuilder = new();

    private int _dots;
    private float _elapsed;

    public override void InitCtrl() => dotTxt = Util.GetChildControl<Text>(GameObject, "loading/loadingTxt/dotTxt");

    public override void OnOpen()
    {
        base.OnOpen();
        _dots = 0;
        ToValue = 0f;
        _elapsed = 0f;
        loadingBuilder.Clear();
        // The label always shows the buffer, so a reopened window never starts on the dots it closed with.
        if (dotTxt is not null) dotTxt.Content = string.Empty;
        loadTweener.Kill(complete: false);
        loadTweener = Tweens.To(this, static w => w.ToValue, static (w, v) => w.ToValue = v, 1f, 1f)
            .SetLoops(-1, LoopType.Restart)
            .OnUpdate(StepDots);
    }

    public override void OnClose()
    {
        base.OnClose();
        loadTweener.Kill(complete: false);
    }

    private void StepDots()
    {
        _elapsed += Engine.Time.DeltaTime;
        if (_elapsed < DotSeconds) return;
        _elapsed = 0f;
        _dots++;
        if (_dots % 4 == 0) loadingBuilder.Clear();
        else loadingBuilder.Append('.');
        if (dotTxt is not null) dotTxt.Content = loadingBuilder.ToString();
    }
}
