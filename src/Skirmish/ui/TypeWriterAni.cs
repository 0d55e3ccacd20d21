using Engine.Audio;
using Engine.Canvas;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.UI;

/// <summary>
/// Types the text of the text element beside it one character at a time, in scaled time. Despite
/// its name, <see cref="charsPerSecond"/> is the interval between two characters.
/// </summary>
public sealed class TypeWriterAni : Component, IUpdate
{
    public const float MinInterval = 0.2f;

    public float charsPerSecond = MinInterval;

    /// <summary>Play <see cref="writerClip"/> for every character; set where the object is designed.</summary>
    public bool playClip;
    public AudioClip? writerClip;
    public bool isActive;
    public string words = "";
    public float timer;
    public TextLabel? myText;
    public int currentPos;

    protected override void Awake() => myText = GetComponent<TextLabel>();

    public void Init(string targetText, float speed)
    {
        isActive = false;
        timer = 0f;
        currentPos = 0;
        charsPerSecond = Math.Max(MinInterval, speed);
        words = targetText ?? "";
        Show("");
    }

    /// <summary>Starts typing; an empty text has nothing to type and is finished at once.</summary>
    public void Play()
    {
        if (words.Length == 0)
        {
            OnFinish();
            return;
        }
        isActive = true;
    }

    public void Update() => OnStartWriter();

    public void OnStartWriter()
    {
        if (!isActive) return;
        timer += Time.DeltaTime;
        if (timer < charsPerSecond) return;
        // The time past the interval is dropped: at most one character a frame.
        timer = 0f;
        currentPos++;
        Show(words[..currentPos]);
        if (playClip) AudioManager.Instance.PlayClip(writerClip, AudioManager.AUDIO_FX_MUSK, false, 1f);
        if (currentPos >= words.Length) OnFinish();
    }

    public void Stop() => OnFinish();

    public void OnFinish()
    {
        timer = 0f;
        currentPos = 0;
        isActive = false;
        Show(words);
    }

    private void Show(string text)
    {
        if (myText is not null) myText.Text = text;
    }
}
