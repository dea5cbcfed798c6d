/*
 * On start, takes the text already in its Text component, clears it, and runs a routine that adds
 * it back one character at a time, waiting a frame plus letterPause after each.
 */
using System.Collections;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

/// <summary>Types its text out letter by letter.</summary>
public sealed class TextTyper : Behaviour
{
    public AudioSource? typingSnd;
    public float letterPause = 0.2f;
    public string message = "";
    public Text? textComp;
    public SceneObject? ContinueGameBtn;

    protected override void OnStart()
    {
        textComp ??= GetComponent<Text>();
        if (textComp == null) return;
        // Read before the clearing below, and replaces any message set beforehand.
        message = textComp.Content;
        textComp.Content = "";
        StartRoutine(TypeText());
    }

    IEnumerator TypeText()
    {
        foreach (var letter in message)
        {
            if (textComp != null) textComp.Content += letter;
            yield return null;
            yield return Wait.Seconds(letterPause);
            // A sound longer than the pause plays to its end instead of restarting at every
            // letter.
            if (typingSnd != null && !typingSnd.IsPlaying)
            {
                typingSnd.Stop();
                typingSnd.Play();
            }
        }
    }
}
