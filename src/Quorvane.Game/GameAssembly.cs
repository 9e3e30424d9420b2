namespace QuorvaneEngine; public static class GameAssembly { public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly; }
