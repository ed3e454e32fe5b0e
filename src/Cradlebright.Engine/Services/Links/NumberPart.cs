namespace Cradlebright.Engine.Services.Links;

/// <summary>One part of a number in words (the thousands, the hundreds or the rest), and whether
/// the language writes it glued to the part before it, as one word.</summary>
public readonly record struct NumberPart(string Words, bool Glued);
