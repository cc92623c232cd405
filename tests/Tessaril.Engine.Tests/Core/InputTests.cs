/*
 * Checks how raw device state becomes the per-frame answers of world.Input. A test changes
 * ScriptedInput, calls World.Step so that the change is sampled, and then asks for down, held and
 * up. The order matters: a change shows after the next step, and down and up last for that one
 * frame. Keyboard, pointer, pad and stick take the same path.
 */
using System.Numerics;
using Tessaril.Engine.Input;

namespace Tessaril.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void Pointer_ReportsDownHeldUpAndTheTouch()
    {
        var scripted = new ScriptedInput();
        var world = TestWorld.Create(scripted);
        var input = world.Input;

        scripted.Press(new Vector2(100, 200));
        world.Step(0.02f);
        Assert.True(input.GetPointerButtonDown(0));
        Assert.True(input.GetButtonDown("Fire1"));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        scripted.PointerPosition = new Vector2(110, 200);
        world.Step(0.02f);
        Assert.False(input.GetPointerButtonDown(0));
        Assert.True(input.GetPointerButton(0));
        // The touch's movement is the difference between two frames: 110 - 100 = 10 across and 0
        // down.
        Assert.Equal(new Touch(0, new Vector2(110, 200), new Vector2(10, 0), TouchPhase.Moved), input.GetTouch(0));

        scripted.Release();
        world.Step(0.02f);
        // In the frame of release the touch is still listed, as Ended, and it leaves the list one
        // step later.
        Assert.True(input.GetPointerButtonUp(0));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        world.Step(0.02f);
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.GetPointerButtonUp(0));
    }

    [Fact]
    public void Keys_AndVirtualButtons()
    {
        var scripted = new ScriptedInput();
        var world = TestWorld.Create(scripted);
        scripted.SetKey(Key.R, true);
        scripted.SetKey(Key.LeftAlt, true);
        world.Step(0.02f);
        Assert.True(world.Input.GetKeyDown(Key.R));
        // "Fire2" is held through LeftAlt. A button name that is not known, such as "Jump", throws
        // instead of answering false.
        Assert.True(world.Input.GetButton("Fire2"));
        scripted.SetKey(Key.R, false);
        world.Step(0.02f);
        Assert.True(world.Input.GetKeyUp(Key.R));
        Assert.Throws<ArgumentException>(() => world.Input.GetButton("Jump"));
    }

    [Theory]
    [InlineData(999)]
    [InlineData(-5)]
    [InlineData(0)]
    public void SetKey_WithAValueThatNamesNoKey_IsRefusedAtTheCall(int value)
    {
        var scripted = new ScriptedInput();

        // C# casts any int to an enum without a check, so SetKey has to refuse the value itself.
        // Sampling afterwards shows that the refused call left no key held.
        Assert.Throws<ArgumentOutOfRangeException>(() => scripted.SetKey((Key)value, true));

        var snapshot = new InputSnapshot();
        scripted.Sample(snapshot);
        Assert.DoesNotContain(true, snapshot.KeysHeld);
    }

    [Theory]
    [InlineData(PadButton.A, Key.Space)]
    [InlineData(PadButton.RightTrigger, Key.Space)]
    [InlineData(PadButton.B, Key.Backspace)]
    [InlineData(PadButton.Start, Key.Escape)]
    [InlineData(PadButton.Up, Key.Up)]
    [InlineData(PadButton.Right, Key.Right)]
    public void Pad_button_presses_and_releases_the_key_it_stands_for(PadButton button, Key key)
    {
        var scripted = new ScriptedInput();
        var world = TestWorld.Create(scripted);
        // The pad button must act like a real key over its whole course: down in the first frame,
        // still held in the second, up after release. A and RightTrigger share Space.
        scripted.SetPad(button, true);
        world.Step(0.02f);
        Assert.True(world.Input.GetKeyDown(key));
        world.Step(0.02f);
        Assert.True(world.Input.GetKey(key));
        scripted.SetPad(button, false);
        world.Step(0.02f);
        Assert.True(world.Input.GetKeyUp(key));
    }

    [Theory]
    [InlineData(0f, 0.9f, Key.Down)]
    [InlineData(-0.7f, 0f, Key.Left)]
    [InlineData(0f, -0.6f, Key.Up)]
    public void Stick_pushed_past_half_way_holds_an_arrow_and_a_light_push_none(float x, float y, Key arrow)
    {
        // Half of each push stays below the threshold, at most 0.9 * 0.5 = 0.45, while the
        // smallest full push is 0.6. Positive y points down.
        var scripted = new ScriptedInput { PadStick = new Vector2(x, y) * 0.5f };
        var world = TestWorld.Create(scripted);
        world.Step(0.02f);
        Assert.False(world.Input.GetKey(arrow));
        scripted.PadStick = new Vector2(x, y);
        world.Step(0.02f);
        Assert.True(world.Input.GetKeyDown(arrow));
    }
}
