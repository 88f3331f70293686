using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// Types a text into a label one character every 0.04 s of game time, in place of what the label
/// showed, then shows the OK button and raises <see cref="TypingCompleted"/>. A new typing
/// stops the one under way, so two texts never mix in one label.
/// </summary>
public sealed class Typewriter : Behaviour
{
    public const float CharacterDelay = 0.04f;

    private static readonly WaitSeconds NextCharacter = new(CharacterDelay);

    public string MyText = "";
    /// <summary>The label that receives the characters; callers point it at their label before typing.</summary>
    public Text? TextLabel;
    public bool TypingCompleted;
    public SceneObject? OkButton;

    private Sequence? _typing;

    public void AutoTypeMethod(string CurentText)
    {
        StopSequence(_typing);
        MyText = CurentText;
        if (TextLabel != null)
        {
            TextLabel.Value = "";
            TextLabel.Reserve(CurentText.Length);
        }
        _typing = StartSequence(Typing(CurentText, TextLabel));
    }

    private IEnumerator Typing(string text, Text? target)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // The label is read afresh for every character: a caller may retarget it mid-way,
            // and the new label then shows the rest of the text in place of what it showed.
            if (TextLabel != target)
            {
                target = TextLabel;
                start = i;
            }
            target?.SetCharacters(text.AsSpan(start, i + 1 - start));
            yield return NextCharacter;
        }
        OkButton?.SetActive(true);
        TypingCompleted = true;
    }
}
