/*
 * Selects what FieldShapeRenderer draws; any value but Circle gives a rectangle.
 */
namespace Tavo.Engine.Field;

public enum FieldShape
{
    Circle,
    Box,
}
