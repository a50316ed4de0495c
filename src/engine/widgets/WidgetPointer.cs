namespace Engine.Widgets;
public static class WidgetPointer { internal static List<Canvas> Canvases {get;} = []; internal static Widget? Pressed {get;set;} internal static void Update(){} }
