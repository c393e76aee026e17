namespace Wex.Engine.Tweening;

/// <summary>
/// Types a text out: at progress p the first round(p × n) visible characters of the end text are shown,
/// followed by what remains of the start text beyond them (tags stripped), or by scramble characters when a
/// scramble mode is set. Relative, the end text is typed on after the current one. The setter is called only
/// when the shown text changes.
/// </summary>
public sealed class TextTweener : Tweener
{
    const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ", Lower = "abcdefghijklmnopqrstuvwxyz", Digits = "0123456789";

    readonly Func<string> _getter;
    readonly Action<string> _setter;
    readonly string _endArg;
    readonly bool _rich;
    readonly TextScramble _scramble;
    readonly string _scrambleChars;
    RichTextTyping? _typing;
    string _startPlain = "";
    int _shown = -1;
    int _kept;

    internal TextTweener(TweenManager? m, Func<string> getter, Action<string> setter, string endValue, float duration,
        bool richTextEnabled, TextScramble scramble, string? scrambleChars) : base(m, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endArg = endValue ?? "";
        _rich = richTextEnabled;
        _scramble = scramble;
        _scrambleChars = scramble switch
        {
            TextScramble.Uppercase => Upper,
            TextScramble.Lowercase => Lower,
            TextScramble.Numerals => Digits,
            TextScramble.Custom when !string.IsNullOrEmpty(scrambleChars) => scrambleChars!,
            _ => Upper + Lower + Digits,
        };
    }

    private protected override void Capture()
    {
        var current = _getter() ?? "";
        var currentTyping = new RichTextTyping(current, _rich);
        if (EffectiveRelative)
        {
            // The end text is typed on after what is already there.
            _typing = new RichTextTyping(current + _endArg, _rich);
            _kept = currentTyping.visibleLength;
            _startPlain = "";
        }
        else
        {
            _typing = new RichTextTyping(_endArg, _rich);
            _kept = 0;
            _startPlain = currentTyping.Plain();
        }
        _shown = -1;
    }

    private protected override void Apply(float eased, int increments)
    {
        var typing = _typing!;
        int n = _kept + (int)Math.Round((typing.visibleLength - _kept) * (double)Math.Clamp(eased, 0f, 1f), MidpointRounding.AwayFromZero);
        if (n == _shown) return;
        _shown = n;
        string? tail = null;
        if (_scramble != TextScramble.None)
        {
            int rest = typing.visibleLength - n;
            if (rest > 0)
            {
                var chars = new char[rest];
                for (int i = 0; i < rest; i++) chars[i] = _scrambleChars[Random.Shared.Next(_scrambleChars.Length)];
                tail = new string(chars);
            }
        }
        else if (_startPlain.Length > n) tail = _startPlain.Substring(n);
        _setter(typing.Cut(n, tail));
    }
}
