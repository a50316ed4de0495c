using Engine.Content;

new CatalogueWriter().Write(Path.Combine(args[0], "bundles"));
