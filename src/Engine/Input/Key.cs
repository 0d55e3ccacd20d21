namespace Engine.Input;

/// <summary>The keyboard keys a game may hold, valued as their capital letters.</summary>
public enum Key
{
    A = 'A', B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
