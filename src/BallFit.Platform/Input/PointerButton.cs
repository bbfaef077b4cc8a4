/*
 * Names the pointer buttons, whose values 0 and 1 index PointerButtonQueue's two-element arrays.
 */
namespace BallFit.Platform.Input;

public enum PointerButton { Primary, Secondary }
