using System.Text;
using System.Text.RegularExpressions;
using Engine.Audio;
using Engine.Canvas;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.UI;

/// <summary>
/// Types a text into the text element beside it in unscaled time, so it keeps going while the game
/// is paused. With rich text on, only the content of colour tag pairs is typed, and the shown part
/// closes an open colour tag, so the text never shows a tag half-typed.
/// </summary>
public sealed class TypeWriterRichAni : Component, IUpdate
{
    public const string ColorSymbolStart = "<color=#";
    public const int ColorSymbolLength = 17;
    private const string CloseColor = "</color>";

    private static readonly Regex s_tagPattern = new("<[^>]*>[^<]*</[^>]*>", RegexOptions.CultureInvariant);
    private static readonly Regex s_contPattern = new(">.*<", RegexOptions.CultureInvariant);

    public string val = "";
    public int charsPerSecond = 20;
    public float delayOnSpace = 1f;

    /// <summary>Play <see cref="writerClip"/> while typing; set where the object is designed.</summary>
    public bool playClip;
    public AudioClip? writerClip;
    public readonly EngineEvent onFinished = new();
    public TextLabel? mLabel;
    public string mFullText = "";
    public int mCurrentOffset;
    public float mNextChar;
    public bool mReset;
    public bool isComplete = true;
    public readonly Regex tagPattern = s_tagPattern;
    public readonly Regex contPattern = s_contPattern;
    public readonly StringBuilder sb = new();
    public readonly Dictionary<int, Cont> realPosList = new();

    /// <summary>Where a typed character stands in the original text.</summary>
    public sealed class Cont
    {
        public int realIdx;

        /// <summary>The character lies inside a tag pair.</summary>
        public bool bCont;
        public string endStr;

        public Cont(int realIdx, bool bCont, string endStr)
        {
            this.realIdx = realIdx;
            this.bCont = bCont;
            this.endStr = endStr;
        }
    }

    public bool isActive { get; set; }

    protected override void Awake()
    {
        mLabel = GetComponent<TextLabel>();
        Show("");
        onFinished.AddListener(() => isComplete = true);
    }

    /// <summary>Starts typing <paramref name="content"/> from the next frame; a typing in progress is completed first.</summary>
    public void WordByWord(string content)
    {
        mReset = false;
        Finish();
        val = content ?? "";
        isComplete = false;
        mReset = true;
        isActive = true;
        if (playClip) AudioManager.Instance.PlayClip(writerClip, AudioManager.AUDIO_FX_MUSK, false, 1f);
    }

    public void QuickShow()
    {
        mReset = false;
        Finish();
    }

    public void Finish()
    {
        if (!isActive) return;
        isActive = false;
        if (!mReset)
        {
            mCurrentOffset = mFullText.Length;
            Show(val);
        }
        onFinished.Invoke();
    }

    public void Update()
    {
        if (!isActive) return;
        bool rich = mLabel?.SupportRichText ?? false;
        if (mReset)
        {
            mNextChar = 0f;
            Show("");
            mCurrentOffset = 0;
            mReset = false;
            mFullText = rich ? ReplaceCharInTag(val) : val;
        }

        float now = Time.UnscaledTime;
        int length = mFullText.Length;
        while (mCurrentOffset < length && mNextChar <= now)
        {
            int o = mCurrentOffset;
            if (charsPerSecond < 1) charsPerSecond = 1;
            while (ParseSymbol(mFullText, ref mCurrentOffset))
            {
            }
            // A text that ends in a colour symbol has no character after it to show it with.
            mCurrentOffset = Math.Min(mCurrentOffset + 1, length);
            float pause = 1f / charsPerSecond;
            if (mFullText[o] == ' ') pause += delayOnSpace;
            // Counted from the last due time, so late frames catch up with several characters.
            mNextChar = (mNextChar == 0f ? now : mNextChar) + pause;
            if (rich)
            {
                var c = GetRealIndex(mCurrentOffset - 1);
                Show(c.bCont ? string.Concat(val.AsSpan(0, c.realIdx + 1), c.endStr) : val[..(c.realIdx + 1)]);
            }
            else
            {
                Show(mFullText[..mCurrentOffset]);
            }
        }

        if (mCurrentOffset != length) return;
        if (playClip) AudioManager.Instance.StopClip(writerClip);
        // Cleared before the listeners run, so a listener may start the next text.
        isActive = false;
        onFinished.Invoke();
    }

    public Cont GetRealIndex(int index) =>
        realPosList.TryGetValue(index, out var cont) ? cont : new Cont(index, false, CloseColor);

    /// <summary>The text with its tag pairs reduced to their content, noting where each character came from.</summary>
    public string ReplaceCharInTag(string lastText)
    {
        sb.Clear();
        realPosList.Clear();
        var matches = tagPattern.Matches(lastText);
        if (matches.Count == 0) return lastText;
        int p = 0;
        foreach (Match m in matches)
        {
            for (; p < m.Index; p++) AddChar(lastText, p, false);
            var inner = contPattern.Match(m.Value);
            if (inner.Success)
            {
                for (int j = 1; j < inner.Length - 1; j++)
                {
                    int real = m.Index + inner.Index + j;
                    AddChar(lastText, real, true);
                }
            }
            p = m.Index + m.Length;
        }
        for (; p < lastText.Length; p++) AddChar(lastText, p, false);
        return sb.ToString();
    }

    /// <summary>Skips one opening colour symbol ("&lt;color=#" with 8 hex digits and "&gt;") that starts at index.</summary>
    public static bool ParseSymbol(string text, ref int index)
    {
        if (index + ColorSymbolLength > text.Length) return false;
        if (text[index] != '<' || text[index + ColorSymbolLength - 1] != '>' || text[index + 1] == '/') return false;
        if (string.CompareOrdinal(text, index, ColorSymbolStart, 0, ColorSymbolStart.Length) != 0) return false;
        index += ColorSymbolLength;
        return true;
    }

    public static int HexToDecimal(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => 15,
    };

    private void AddChar(string text, int realIdx, bool inTag)
    {
        realPosList[sb.Length] = new Cont(realIdx, inTag, CloseColor);
        sb.Append(text[realIdx]);
    }

    private void Show(string text)
    {
        if (mLabel is not null) mLabel.Text = text;
    }
}
