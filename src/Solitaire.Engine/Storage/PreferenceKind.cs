/*
 * Tags stored values so reads of another kind can be refused.
 */
namespace Solitaire.Engine.Storage;

internal enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
