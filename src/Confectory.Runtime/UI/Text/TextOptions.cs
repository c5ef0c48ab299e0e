namespace Confectory.Runtime.UI;

/// <summary>What a text does with lines wider than its rect.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>What a text does with lines below its rect: leave them out, or draw them anyway.</summary>
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>Style of a whole text (italic is drawn upright: the fonts have no italic face).</summary>
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
