using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// Types a text into a label one character every 0.04 s of game time, behind what the label
/// already shows, then shows the OK button and raises <see cref="TypingCompleted"/>.
/// </summary>
public sealed class TypeWritter : Behaviour
{
    public const float CharacterDelay = 0.04f;

    private static readonly WaitSeconds NextCharacter = new(CharacterDelay);

    public string MyText = "";
    /// <summary>The label that receives the characters; callers point it at their label before typing.</summary>
    public Text? _TextLabel;
    public bool TypingCompleted;
    public SceneObject? OkButon;

    public void AutoTypeMethod(string CurentText)
    {
        MyText = CurentText;
        StartSequence(Typing(CurentText));
    }

    private IEnumerator Typing(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // The label is read afresh for every character: a caller may retarget it mid-way.
            if (_TextLabel != null) _TextLabel.Value += text[i];
            yield return NextCharacter;
        }
        OkButon?.SetActive(true);
        TypingCompleted = true;
    }
}
