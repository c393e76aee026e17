-- LuaJson: documents built by scripts and printed as compact JSON.
local T = {}

function T.members_print_in_the_order_added()
  local j = LuaJson()
  j:AddElement('b', 1)
  j:AddElement('a', 'two')
  j:AddElement('ok', true)
  j:AddElement('half', 0.5)
  equal('{"b":1,"a":"two","ok":true,"half":0.5}', j:ToLuaStr())
end

function T.lists_and_nesting()
  local list = LuaJson()
  list:AddList(1)
  list:AddList('x')
  local inner = LuaJson()
  inner:AddElement('k', 2)
  list:AddList(inner)
  equal('[1,"x",{"k":2}]', list:ToLuaStr())
  equal('"x"', list:GetIndex(1):ToJson(), 'indices start at 0')
  fails(function() list:GetIndex(3) end, 'LuaJson.GetIndex')
end

function T.members_are_found_replaced_or_missing()
  local j = LuaJson()
  j:AddElement('name', 'a')
  j:SetJson('name', 'b')
  j:SetJson('other', 'c')
  equal('{"name":"b","other":"c"}', j:ToLuaStr(), 'SetJson replaces a member of the same name')
  equal('"b"', j:GetJson('name'):ToJson())
  equal(nil, j:GetJson('missing'))
  equal(nil, LuaJson():GetJson('x'), 'an empty node has no members')
end

function T.texts_are_escaped_to_printable_ascii()
  local j = LuaJson()
  j:AddElement('t', '中文 "q" \\ \n\t\b\f\r é')
  equal('{"t":"\\u4E2D\\u6587 \\"q\\" \\\\ \\n\\t\\b\\f\\r \\u00E9"}', j:ToLuaStr())
end

function T.an_empty_node_prints_and_numbers_keep_their_kind()
  equal('{}', LuaJson():ToLuaStr())
  local j = LuaJson()
  j:AddElement('big', 9007199254740993)
  j:AddElement('whole', 3)
  j:AddElement('float', 3.0)
  equal('{"big":9007199254740993,"whole":3,"float":3.0}', j:ToLuaStr(), 'Lua integers print as integers, floats keep a fraction')
end

return T
