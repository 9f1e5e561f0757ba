namespace Inkfront.Desktop.Ui;

/// <summary>One laid-out line: a range of the text (UTF-16 units) and its width at font size 1.</summary>
internal readonly record struct TextLine(int start, int length, float width);
