// The keys the game listens for: Escape (pause, back), Enter (continue), Space, F11 (the
// window's fullscreen) and the letters (R restarts, H asks for a hint). Scripts name them so.
namespace GoblinTrails.Platform;

public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
}
