"""One module per family of tables; gen.py calls them in order."""
