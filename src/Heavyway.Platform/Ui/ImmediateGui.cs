using System.Numerics;
using Heavyway.Platform.Input;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>
/// Boxes, labels and buttons drawn for one frame only, from behaviours' OnGui callbacks, over
/// everything else. Rectangles are in window pixels. Reach it with
/// <c>Engine.GetSystem&lt;UiSystem&gt;()!.Gui</c>.
/// </summary>
public sealed class ImmediateGui
{
    internal enum Kind { Box, Label, Button }

    internal struct Command
    {
        public Kind Kind;
        public Rect Rect;
        public string Text;
        public Color Color;
        public Color Background;
        public float FontSize;
        public TextAlignment Alignment;
        public bool Hot;
    }

    private readonly List<Command> _commands = new();
    private InputService? _input;
    private Vector2 _pressPosition;
    private bool _pressStartedThisFrame;

    /// <summary>Colour of the text drawn from now on.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>Colour of boxes and buttons drawn from now on.</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.09f, 0.11f, 0.78f);

    /// <summary>Text size in pixels.</summary>
    public float FontSize { get; set; } = 16f;

    internal List<Command> Commands => _commands;

    internal void BeginFrame(InputService input)
    {
        _commands.Clear();
        _input = input;
        _pressStartedThisFrame = input.GetMouseButtonDown(MouseButton.Left);
        if (_pressStartedThisFrame) _pressPosition = input.MousePosition;
        ContentColor = Color.White;
        BackgroundColor = new Color(0.08f, 0.09f, 0.11f, 0.78f);
        FontSize = 16f;
    }

    /// <summary>A box with its text at the top centre ("\n" breaks lines).</summary>
    public void Box(Rect rect, string text) => Add(Kind.Box, rect, text, TextAlignment.Top, false);

    public void Box(float x, float y, float width, float height, string text) => Box(new Rect(x, y, width, height), text);

    public void Label(Rect rect, string text, TextAlignment alignment = TextAlignment.TopLeft) => Add(Kind.Label, rect, text, alignment, false);

    /// <summary>A button; true in the frame it is released after a press that began on it.</summary>
    public bool Button(Rect rect, string text)
    {
        bool clicked = false, hot = false;
        if (_input != null)
        {
            var p = _input.MousePosition;
            hot = rect.Contains(p) && _input.GetMouseButton(MouseButton.Left) && rect.Contains(_pressPosition);
            clicked = _input.GetMouseButtonUp(MouseButton.Left) && rect.Contains(p) && rect.Contains(_pressPosition);
        }
        Add(Kind.Button, rect, text, TextAlignment.Center, hot);
        return clicked;
    }

    private void Add(Kind kind, Rect rect, string text, TextAlignment alignment, bool hot) => _commands.Add(new Command
    {
        Kind = kind,
        Rect = rect,
        Text = text ?? "",
        Color = ContentColor,
        Background = BackgroundColor,
        FontSize = FontSize,
        Alignment = alignment,
        Hot = hot,
    });
}
