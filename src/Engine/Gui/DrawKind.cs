/*
 * Tags each DrawCommand, deciding which fields its creator fills: ScrollBar sets thumb, Label text
 * and style.
 */
namespace ShardfallRush.Engine.Gui;

public enum DrawKind { Texture, Label, Button, ScrollBar }
