/*
 * Drives an InputField through focus, typing and the end of an edit. Text queued with Type is
 * handled when a frame runs, so each step runs one before it looks at the field.
 */
using System.Numerics;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class InputFieldTests
{
    [Fact]
    public void Typing_into_a_focused_field_respects_the_limit_backspace_and_return()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var bg = UiBuilder.Image(canvas, "name", new(0, 200), new(600, 120), Color.white);
        var field = bg.gameObject.AddComponent<InputField>();
        field.textComponent = UiBuilder.Label(bg, "Text", "", 50, Color.black, default, new(580, 100));
        field.characterLimit = 5;
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);

        host.Input.Type("ignored"); // not focused yet
        host.RunFrames(1);
        // Text typed without focus is dropped, not kept for later: the next result is only
        // "Hamst".
        Assert.Equal("", field.text);

        host.ClickUI("Canvas/name");
        Assert.True(field.isFocused);
        host.Input.Type("Hamsters");
        host.RunFrames(1);
        Assert.Equal("Hamst", field.text);
        Assert.Equal("Hamst", field.textComponent.text);
        // Two backspaces leave "Ham", x makes "Hamx", and the return ends the edit without
        // entering the text.
        host.Input.Type("\b\bx\n");
        host.RunFrames(1);
        Assert.Equal("Hamx", field.text);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Hamx" }, ended);
        // The first change already holds the whole batch, cut to five characters.
        Assert.Equal("Hamst", changes[0]);

        host.ClickUI("Canvas/name");
        host.Tap(new Vector2(50, 50)); // a press elsewhere ends the edit
        host.RunFrames(1);
        Assert.False(field.isFocused);
        // Ending an edit is reported even when the text did not change.
        Assert.Equal(2, ended.Count);
    }
}
