/*
 * Tags a stored value's type, which getters check and setters may change.
 */
namespace Engine;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
