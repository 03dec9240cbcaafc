using System.Numerics;
using Engine.Raylib;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Raylib.Tests.Display;
using Engine.Raylib.Tests.Rendering;
using Engine.UI;

namespace Engine.Raylib.Tests.UI.Window;

/// <summary>Typing into a focused field in a real window, keys coming from the display's keyboard.</summary>
public class TextFieldWindowTests
{
    [DisplayFact]
    public void OneBackspaceDeletesOneCharacterAndEscapeLeavesTheWindowOpen()
    {
        using var host = TestHost.Create();
        var canvas = UiBuilder.CreateCanvas("Hud");
        var field = UiBuilder.CreateInputField("Name", canvas.Transform, "Baby's name");
        var runner = WindowRender.NewRunner(host, new RunnerOptions { Width = 640, Height = 360, FixedStep = true });
        runner.AddLayer(new RaylibInputLayer { PointerToUi = false }).AddLayer(new UiLayer());
        using var keyboard = new XKeyboard();
        try
        {
            runner.Open();
            for (int i = 0; i < 5; i++) runner.Step();
            var at = Raylib_cs.Raylib.GetWindowPosition();
            keyboard.PointAt((int)at.X + 320, (int)at.Y + 180);
            Frames(runner, 3);
            var ui = UiSystem.For(host);
            Assert.True(ui.Click(field.SceneObject));
            Assert.True(field.IsFocused);

            string typed = "";
            foreach (char c in "Mila")
            {
                typed += c;
                string expected = typed;
                Tap(runner, keyboard, char.ToLowerInvariant(c), () => field.text == expected, shift: char.IsUpper(c));
            }
            Assert.Equal("Mila", field.text);

            Tap(runner, keyboard, XKeyboard.BackSpace, () => field.text != "Mila");
            Assert.Equal("Mil", field.text);

            Tap(runner, keyboard, XKeyboard.Escape, () => !field.IsFocused);
            Assert.False(field.IsFocused);
            Assert.True(runner.Step(), "Escape closed the window");
        }
        finally
        {
            runner.Close();
        }
    }

    // Held until the window has seen it (X delivers events asynchronously, later still on a busy machine),
    // then let go at once, as a finger does, so the field's key repeat never starts; a few frames follow so
    // anything extra the key did would show.
    private static void Tap(DesktopRunner runner, XKeyboard keyboard, ulong keysym, Func<bool> seen, bool shift = false)
    {
        if (shift) keyboard.Send(XKeyboard.Shift, true);
        keyboard.Send(keysym, true);
        for (int i = 0; i < 400 && !seen(); i++) Frames(runner, 1);
        keyboard.Send(keysym, false);
        if (shift) keyboard.Send(XKeyboard.Shift, false);
        Frames(runner, 3);
    }

    private static void Frames(DesktopRunner runner, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Thread.Sleep(5);
            Assert.True(runner.Step());
        }
    }
}
