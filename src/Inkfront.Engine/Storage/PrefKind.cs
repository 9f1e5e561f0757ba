/*
 * Tells readers of a PrefValue which payload field holds its value.
 */
namespace Inkfront.Engine.Storage;

internal enum PrefKind : byte
{
    Int,
    Float,
    String,
}
