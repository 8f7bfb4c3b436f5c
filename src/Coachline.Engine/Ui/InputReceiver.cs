namespace Coachline.Engine.Ui;

/// <summary>Lets its canvas take pointer input; disabled, the canvas is drawn but not clickable.</summary>
public sealed class InputReceiver : Component;
