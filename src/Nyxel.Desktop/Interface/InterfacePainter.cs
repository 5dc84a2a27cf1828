using Nyxel.Engine;

namespace Nyxel.Desktop.Interface;

internal static class InterfacePainter { public static void Draw(Scene scene) { } }
